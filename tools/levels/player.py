"""The player prefabs (content/prefabs/player/): the dog and its follow camera."""

from yamlout import Obj, ref, asset
from kit import part

# In the order of the shop's characters. The coats are the models' own colours; the body
# material's textures stay neutral so that they do not tint them.
VARIANTS = [
    # name, model, the texture PlayerManager puts on the shared body material
    ('Beagle', 'models/dog', 'textures/white'),
    ('Collie', 'models/dog_collie', 'textures/white'),
    ('Golden', 'models/dog_golden', 'textures/white'),
]

# Where each coat holds a bone: across the jaw, under the muzzle (the models differ in size).
MOUTH = {'Beagle': [0, 0.52, 0.47], 'Collie': [0, 0.545, 0.51], 'Golden': [0, 0.58, 0.52]}
MOUTH_SCALE = {'Beagle': 1.0, 'Collie': 1.05, 'Golden': 1.12}

# The shop's weapons in its order, with the damage of one shot (an armed man has 100 health).
WEAPONS = [('BallLauncher', 40.0), ('WaterBlaster', 55.0), ('FoamCannon', 100.0)]

def weapon_models(p):
    """The weapons strapped to the dog's right flank, muzzles forward (only the chosen one shows)."""
    gear = p.child('Gear', pos=[-0.2, 0.62, 0.1])
    w = gear.child('BallLauncher', active=False)
    w.add(part('Body', 'Cylinder', [0.13, 0.42, 0.13], rot=[90, 0, 0], color='#3F7FD0', static=False))
    w.add(part('Ball', 'Sphere', [0.11, 0.11, 0.11], pos=(0, 0, 0.22), color='#D4E157', static=False))
    w.child('Muzzle', pos=[0, 0, 0.3])
    w = gear.child('WaterBlaster', active=False)
    w.add(part('Tank', 'Capsule', [0.16, 0.36, 0.16], pos=(0, 0.08, -0.05), rot=[90, 0, 0], color='#E53935', static=False))
    w.add(part('Nozzle', 'Cylinder', [0.06, 0.3, 0.06], pos=(0, 0.02, 0.22), rot=[90, 0, 0], color='#FFCA28', static=False))
    w.child('Muzzle', pos=[0, 0.02, 0.4])
    w = gear.child('FoamCannon', active=False)
    w.add(part('Barrel', 'Cylinder', [0.2, 0.44, 0.2], rot=[90, 0, 0], color='#7E57C2', static=False))
    w.add(part('Mouth', 'Cone', [0.27, 0.15, 0.27], pos=(0, 0, 0.28), rot=[-90, 0, 0], color='#B39DDB', static=False))
    w.child('Muzzle', pos=[0, 0, 0.38])
    flash = p.child('MuzzleFlash', active=False)
    flash.add(part('Burst', 'Sphere', [0.3, 0.3, 0.4], color='#fff6c0', static=False))
    flash.add(part('Glow', 'Sphere', [1.6, 1.6, 1.6], material='glow', color='#ffc04a', static=False))
    # The shot template: a trigger on a body without gravity; DogWeapon gives copies their speed and damage.
    shot = p.child('Shot', tag='Bullet', active=False)
    shot.comp('Rigidbody', mass=0.2, useGravity=False)
    shot.comp('SphereCollider', isTrigger=True, radius=0.15)
    shot.comp('Projectile', lifetime=1.5)
    shot.add(part('Ball', 'Sphere', [0.16, 0.16, 0.16], color='#f4ffb0', static=False))
    shot.add(part('Glow', 'Sphere', [0.55, 0.55, 0.55], material='glow', color='#b8ff6a', static=False))

def player():
    # Layer 9: armed men look for the dog there (EnemyAi.whatIsPlayer).
    p = Obj('Player', tag='Player', layer=9, active=False)
    p.comp('CharacterController', center=[0, 0.45, 0], radius=0.3, height=0.9, stepOffset=0.3, pushPower=1.5)
    # The scene points the input at its on-screen stick; until then keys and gamepad drive it.
    p.comp('JoystickInput')
    p.comp('ThirdPersonController', walkSpeed=3.0, runSpeed=6.5)
    p.comp('Animator', controller=asset('animators/dog'))
    # The dog's own sounds: the star chime (its clip, for the score); the bullet hit, its steps and barks (one-shots).
    p.comp('AudioSource', clip=asset('sounds/coin'), playOnAwake=False, volume=0.8)
    p.comp('PlayerController', Arrow=ref('./Pointer'))
    p.comp('PlayerTalk')
    p.comp('Footsteps', source=ref('.#AudioSource'), soft=asset('sounds/step_soft'), hard=asset('sounds/step_hard'))
    p.comp('Barks', source=ref('.#AudioSource'), bark=asset('sounds/bark'), happy=asset('sounds/bark_happy'), yip=asset('sounds/yip'))
    p.comp('PlayerManager', playerMaterial=asset('materials/white'),
           playerTextures=[asset(t) for _, _, t in VARIANTS],
           loadMayer=ref('./LoadMayer'), bulletHitSound=asset('sounds/hit'), audio=ref('.#AudioSource'))
    # Sniffing, the snatcher, rings, bones and bombs; a level's SniffTrail hands it the checkpoints and cars.
    p.comp('On_Trigger', mouthBone=[ref(f'./{name}/MouthBone') for name, _, _ in VARIANTS],
           sniffSound=asset('sounds/sniff'), audio=ref('.#AudioSource'))
    p.comp('score', countText=ref('./StarHud/Count#Text'), winTextObject=ref('./StarHud/AllStars'))
    # The shop's weapon, out while a level shows the fire button; and the hero's flight.
    p.comp('DogWeapon', weapons=[ref(f'./Gear/{w}') for w, _ in WEAPONS], damage=[d for _, d in WEAPONS],
           bullet=ref('./Shot'), muzzleFlash=ref('./MuzzleFlash'), fireSound=asset('sounds/gunshot'), audio=ref('.#AudioSource'))
    p.comp('DogFlight')
    for name, model, _ in VARIANTS:
        v = p.child(name, active=False)
        v.comp('MeshRenderer', model=asset(model), material=asset('materials/white'), castsBlobShadow=True)
        v.comp('ProceduralPose', rig='Dog')
        bone = v.child('MouthBone', pos=MOUTH[name], scale=[0.75, 0.75, 0.75], active=False)
        bone.comp('MeshRenderer', model=asset('models/bone'))
        # Where a carried item sits: between the jaws, scaled with the coat's model.
        k = MOUTH_SCALE[name]
        v.child('MouthSocket', pos=[0, round(0.55 * k, 3), round(0.5 * k, 3)])
    weapon_models(p)
    # The direction arrow at the dog's feet: a ring with a solid head that turns towards the step's
    # target (kept level by GuideLook) and hides without one. It fades while its target is close or
    # shows on screen right beside it, where it would only cover it.
    pointer = p.child('Pointer', pos=[0, 0.03, 0])
    pointer.comp('Pointer', visual=ref('./Arrow'))
    ground = pointer.child('Arrow')
    ground.comp('MeshRenderer', model=asset('models/guide_pointer'))
    ground.comp('GuideLook', bob=0, nearFade=0, targetNear=3.0, targetBeside=130)
    # The second guidance arrow, a flat arrow just over the dog's head (so it reads as the dog's own),
    # for targets that mark themselves (ArrowTarget). It turns about its middle and shows its face to
    # the camera, nose up the screen when the target is ahead; it fades like the pointer.
    head = p.child('HeadArrow', pos=[0, 1.35, 0])
    head.comp('Arrow', visual=ref('./Chevron'))
    chevron = head.child('Chevron', active=False, scale=[0.8, 0.8, 0.8])
    chevron.comp('MeshRenderer', model=asset('models/guide_arrow'))
    chevron.comp('GuideLook', bob=0.04, bobSpeed=0.8, faceCamera=True, maxPitch=50, nearFade=1.4, targetNear=4.0, targetBeside=150)
    # The marks on the two arrows' targets, each in its arrow's colour and of its arrow's shape, so they
    # are told apart without the colours: the pointer's a light column and a dashed ring with arrowheads
    # pointing in, the head arrow's its own arrow pointing down from over the target and a solid ring
    # (GuidanceBeacon places them each frame).
    beacon = p.child('Beacon')
    beacon.comp('GuidanceBeacon', follows='Pointer', color='#ffc21a', visual=ref('./Light'), column=ref('./Light/Column#MeshRenderer'),
                ring=ref('./Light/Ring#MeshRenderer'))
    light = beacon.child('Light', active=False)
    light.child('Column').comp('MeshRenderer', model=asset('models/guide_beacon'), color='#ffffff70')
    light.child('Ring').comp('MeshRenderer', model=asset('models/guide_ring_pointer'))
    mark = p.child('ArrowMark')
    mark.comp('GuidanceBeacon', follows='Arrow', color='#37d46f', visual=ref('./Mark'), ring=ref('./Mark/Ring#MeshRenderer'),
              pointer=ref('./Mark/Arrow'))
    shown = mark.child('Mark', active=False)
    shown.child('Ring', scale=[0.8, 1, 0.8]).comp('MeshRenderer', model=asset('models/guide_ring'))
    shown.child('Arrow', scale=[1.5, 1.5, 1.5]).comp('MeshRenderer', model=asset('models/guide_arrow'))
    # The character being carried rides on the dog's back (a kitten, or whoever a level asks for).
    load = p.child('LoadMayer', pos=[0, 0.5, -0.08], active=False)
    load.comp('MeshRenderer', model=asset('models/kitten'))
    # Held by its pose: a person rides astride (LevelControls makes the rider one), an animal rests at ease.
    load.comp('ProceduralPose', rig='Animal', holdState='riding')
    # The star count, shown once stars are being collected.
    hud = p.child('StarHud')
    hud.comp('Canvas', sortOrder=5)
    hud.comp('SafeArea')
    count = hud.child('Count')
    # Under the countdown in the top-left corner, where the level screen counts other targets (screen
    # y runs downwards), on a backing that the counter switches on with the first star.
    count.comp('RectTransform', anchorMin=[0, 0], anchorMax=[0, 0], pivot=[0, 0], anchoredPosition=[24, 132], sizeDelta=[250, 50])
    count.comp('Image', color='#1E1E2ACC', cornerRadius=16, raycastTarget=False, Enabled=False)
    count.comp('Text', text='', fontSize=28, bold=True, color='#ffe27a', raycastTarget=False)
    count.comp('CanvasGroup')
    count.comp('SeeThroughOverTarget')
    done = hud.child('AllStars', active=False)
    done.comp('RectTransform', anchorMin=[0.5, 0], anchorMax=[0.5, 0], pivot=[0.5, 0], anchoredPosition=[0, 240], sizeDelta=[700, 80])
    done.comp('Text', text='All fifteen stars!', fontSize=48, bold=True, color='#ffe27a', raycastTarget=False)
    return p, ('The player: the dog with its three coats (ModeManager switches one on), the direction arrow\n'
               'at its feet (Pointer), the guidance arrow over its head (Arrow), the marks on their targets,\n'
               'the carried character and the star count. Placed in MainScene as /Player; inactive\n'
               'until a level places it.')

def camera():
    c = Obj('PlayerCamera', pos=[0, 2.2, -4.5], rot=[16, 0, 0])
    c.comp('Camera', fieldOfView=55, depth=0)
    # Zoom and orbit speeds are the rig's defaults; the settings panel scales the orbit.
    c.comp('FollowCamera', distance=4.8, minZoom=2.5, maxZoom=9, height=0.8, pitch=17, collisionRadius=0.25)
    c.comp('AudioSource', playOnAwake=False)
    # The world's sounds are heard at the dog (the scene points ears at /Player), left and right as the view sees them.
    c.comp('AudioListener')
    c.comp('RotateAroundObject', axis=[0, 1, 0], angle=0, Enabled=False)
    return c, ('The follow camera behind the dog. It carries the interface sounds (its AudioSource) and the\n'
               'success orbit (RotateAroundObject, off until the level turns it on). The scene that places it\n'
               'points FollowCamera.target, AudioListener.ears and RotateAroundObject.player at /Player.')

def build():
    """(root, comment) of every prefab of this file, for build.py to write."""
    return [f() for f in (player, camera)]
