"""Pieces of the armed-enemy levels: armed men with their ragdolls and bullets, the protected
character with a health bar, destroyable getaway cars, flight markers and screen bars."""

from yamlout import Obj, ref, asset
from kit import part, mesh, trigger_sphere, trigger_box, marker

DOG_LAYER = 9      # the player (set in player.py)
MAYOR_LAYER = 10   # a protected character that armed men go for
TARGETS = (1 << DOG_LAYER) | (1 << MAYOR_LAYER)

def nav_bake(root, x0, z0, x1, z1):
    """The walkability grid the armed men find their way on (flat ground at height 0)."""
    b = root.child('NavBake')
    b.comp('StaticNavigationBake', min=[x0, z0], max=[x1, z1], groundHeight=0.0)
    return b

def enemy_bullet(name='Bullet'):
    """The template of an armed man's shot: a glowing slug, a trigger on a body without gravity."""
    b = Obj(name, tag='EnemyBullet', active=False)
    b.comp('Rigidbody', mass=1.0, useGravity=False)
    b.comp('SphereCollider', isTrigger=True, radius=0.14)
    b.comp('Projectile', lifetime=3.0)
    b.add(part('Slug', 'Sphere', [0.12, 0.12, 0.12], color='#ffe08a', static=False))
    b.add(part('Glow', 'Sphere', [0.45, 0.45, 0.45], material='glow', color='#ff9d3a', static=False))
    return b

# The body parts he falls apart into, each drawn as that piece of his own model (EnemyRagdoll.pieces):
# (name, where its middle stands at rest, its box, mass, the piece of the model).
PIECES = (
    ('Torso', (0, 1.32, 0), (0.4, 1.0, 0.28), 3.0, 'body -arm_l -arm_r -leg_l -leg_r -gun*'),
    ('Legs', (0, 0.46, 0), (0.34, 0.92, 0.2), 3.0, 'leg_l leg_r'),
    ('ArmL', (0.21, 1.07, 0), (0.12, 0.6, 0.12), 1.0, 'arm_l'),
    ('ArmR', (-0.21, 1.07, 0), (0.12, 0.6, 0.12), 1.0, 'arm_r -gun*'),
    ('Gun', (-0.205, 0.68, 0.05), (0.08, 0.55, 0.14), 0.8, 'gun*'),
)

def ragdoll_part(name, pos, size, mass=2.0):
    """A body part that rides along unseen while the man stands and tumbles once he falls."""
    p = Obj(name, pos=list(pos))
    p.comp('Rigidbody', mass=mass, isKinematic=True, drag=0.1, angularDrag=0.3)
    p.comp('BoxCollider', size=list(size), Enabled=False)
    p.comp('MeshRenderer', mesh='None')
    return p

def enemy(name, x, z, yaw=0, route=(), target='../../Mayor', health=100, sight=16.0, attack=9.0,
          delay=1.4, speed=2.4, guide=True, targets=TARGETS):
    """An armed man (EnemyAi) at (x, z) patrolling `route` (points (x, z)), going for `target`; returns him and his route (place both in one step)."""
    e = Obj(name, pos=[x, 0.0, z], rot=[0, yaw, 0] if yaw else None)
    e.comp('NavigationAgent', speed=speed, acceleration=10.0, angularSpeed=360.0, radius=0.4, stoppingDistance=0.3)
    # Shots carry: heard across a square, but a far gunman is quieter than a near one.
    e.comp('AudioSource', playOnAwake=False, spatial=True, minDistance=6.0, maxDistance=120.0)
    e.comp('EnemyAi', player=ref(target), whatIsPlayer=targets, health=health,
           wayPoints=[ref(f'../{name}Route/Point{i + 1}') for i in range(len(route))],
           timeBetweenAttacks=delay, bullet=ref('./Bullet'), bulletPoint=ref('./Muzzle'), bulletFlash=ref('./Flash'),
           sightRange=sight, attackRange=attack,
           fireSound=asset('sounds/gunshot'), hurtSound=asset('sounds/hit'), deathSound=asset('sounds/knockdown'),
           audio=ref('.#AudioSource'))
    e.comp('SoundCaption', text='Gunshot', clip=asset('sounds/gunshot'))
    e.comp('EnemyRagdoll', model=ref('./Model'),
           parts=[ref(f'./{p[0]}#Rigidbody') for p in PIECES], pieces=[p[4] for p in PIECES])
    # What the dog's shots hit while he stands.
    e.comp('CapsuleCollider', isTrigger=True, center=[0, 0.9, 0], radius=0.38, height=1.8)
    if guide: e.comp('ArrowTarget')
    m = e.child('Model')
    m.comp('MeshRenderer', model=asset('models/enemy'), castsBlobShadow=True)
    m.comp('Animator', controller=asset('animators/enemy'))
    m.comp('ProceduralPose', rig='Enemy')
    # Shots leave low enough to meet a dog as well as a man.
    e.child('Muzzle', pos=[-0.12, 0.8, 0.75])
    f = e.child('Flash', pos=[-0.12, 1.05, 0.78], active=False)
    f.add(part('Burst', 'Sphere', [0.3, 0.3, 0.45], color='#fff3b0', static=False))
    f.add(part('Glow', 'Sphere', [1.3, 1.3, 1.3], material='glow', color='#ffb347', static=False))
    e.add(enemy_bullet())
    for piece, pos, size, mass, _ in PIECES:
        e.add(ragdoll_part(piece, pos, size, mass))
    # Beside the man, not under him: a route must not walk along with him.
    r = Obj(f'{name}Route')
    for i, (px, pz) in enumerate(route):
        r.child(f'Point{i + 1}', pos=[px, 0, pz])
    return e, r

# The top-left corner holds the clock (y 62) and the target count (y 132); a bar goes under them.
BAR_Y = 192

def screen_bar(name, label, anchor_y, color='#e24a4a', width=360, active=None):
    """A labelled bar near the top left of the screen; its Fill image is the value, written as a percentage by its label."""
    c = Obj(name, active=active)
    c.comp('Canvas', sortOrder=6)
    # Beside the level screen's corner readouts, inside the same 16:9 frame on an ultra-wide window.
    c.comp('SafeArea')
    back = c.child('Back')
    back.comp('RectTransform', anchorMin=[0, 0], anchorMax=[0, 0], pivot=[0, 0], anchoredPosition=[24, anchor_y], sizeDelta=[width, 40])
    back.comp('Image', color='#1b1f28c8', cornerRadius=10, raycastTarget=False)
    # See-through while where the player is sent shows behind it.
    back.comp('CanvasGroup')
    back.comp('SeeThroughOverTarget')
    fill = back.child('Fill')
    fill.comp('RectTransform', anchorMin=[0, 0], anchorMax=[1, 1], sizeDelta=[-8, -8], anchoredPosition=[0, 0])
    fill.comp('Image', color=color, cornerRadius=7, fillMethod='Horizontal', fillAmount=1.0, raycastTarget=False)
    text = back.child('Label')
    text.comp('RectTransform', anchorMin=[0, 0], anchorMax=[1, 1], sizeDelta=[-20, 0], anchoredPosition=[0, 0])
    text.comp('Text', text=label, fontSize=22, bold=True, color='#ffffff', alignment='MiddleCenter', raycastTarget=False)
    # The value as a number too ("Mayor  60%"), not by the bar's colour and length alone.
    text.comp('BarReadout', fill=ref('../Fill#Image'), label=ref('.#Text'), title=label)
    return c

def mayor(name, x, z, yaw=0, health=100, hit=20, bar='../MayorBar/Back/Fill#Image',
          reason='The mayor was shot. Keep the armed men away from him!'):
    """The protected character: armed men shoot at him; his health (MayerManger) losing all loses the level."""
    m = Obj(name, pos=[x, 0.0, z], rot=[0, yaw, 0] if yaw else None, layer=MAYOR_LAYER)
    m.comp('MeshRenderer', model=asset('models/mayor'), castsBlobShadow=True)
    m.comp('Animator', controller=asset('animators/person'))
    m.comp('ProceduralPose', rig='Person')
    # The watch hears each hit before the health does, so it can name the loss in time.
    m.comp('MayorWatch', healthBar=ref(bar), reason=reason)
    m.comp('MayerManger', health=health, demage=hit)
    m.comp('CapsuleCollider', isTrigger=True, center=[0, 0.9, 0], radius=0.4, height=1.8)
    return m

def getaway_car(name, x, z, yaw, route, speed=2.0, paint='car_black', bar='../CarBar/Back/Fill#Image', guide=True, destroyable=True):
    """A gangsters' car (MoveObjects, destroyable, "GangsterVehicle") driving `route` once."""
    c = Obj(name, pos=[x, 0.01, z], rot=[0, yaw, 0] if yaw else None, tag='GangsterVehicle')
    c.comp('MeshRenderer', model=asset('models/' + paint), castsBlobShadow=True)
    # Moved by code, so a kinematic body makes it meet the roadblock's volume and the dog's shots.
    c.comp('Rigidbody', isKinematic=True, useGravity=False)
    c.comp('BoxCollider', size=[1.9, 1.5, 4.2], center=[0, 0.75, 0])
    c.comp('AudioSource', playOnAwake=False, spatial=True, minDistance=6.0, maxDistance=120.0)
    extra = {'healthBar': ref(bar)} if destroyable else {}
    c.comp('MoveObjects', type='Vehicle', speed=speed, IsDestroyable=destroyable,
           wayPoints=[ref(f'../{name}Route/P{i + 1}') for i in range(len(route))],
           demageParticle=ref('./Smoke'), blastSound=asset('sounds/explosion'), **extra)
    if guide: c.comp('ArrowTarget')
    smoke = c.child('Smoke', active=False)
    smoke.add(part('Fire', 'Sphere', [1.6, 1.2, 2.4], pos=(0, 1.3, 0.8), material='glow', color='#ff7a2a', static=False))
    smoke.add(part('Cloud', 'Sphere', [2.2, 1.6, 2.2], pos=(0, 2.4, 0.6), color='#3a3a40', static=False))
    smoke.add(part('Cloud2', 'Sphere', [1.4, 1.2, 1.4], pos=(0.4, 3.3, 0.2), color='#505058', static=False))
    r = Obj(f'{name}Route')
    for i, (px, pz) in enumerate(route):
        r.child(f'P{i + 1}', pos=[px, 0.01, pz])
    return c, r

def sky_ring(name, x, y, z, text=None, color='#7cd0ff', radius=2.6):
    """A glowing ring in the air to fly through (a ReachToDestination volume at that height)."""
    o = Obj(name, pos=[x, y, z])
    trigger_sphere(o, radius)
    if text is not None: o.comp('ReachToDestination', prefabInstructions=text)
    o.add(part('Ring', 'Cylinder', [3.4, 0.12, 3.4], rot=[90, 0, 0], material='glow', color=color, static=False))
    o.add(part('Core', 'Sphere', [0.8, 0.8, 0.8], material='glow', color='#ffffff', static=False))
    return o
