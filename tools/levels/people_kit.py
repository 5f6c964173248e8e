"""People, animals and rivals for the levels: sitters, sleepers, walkers on the navigation grid,
pedestrians on waypoints, a child who follows the dog, carriers holding things, the tiger, the
rival dog and the thief. None of them has a collider that blocks the dog unless it says so."""

from yamlout import Obj, ref, asset
from kit import part, mesh, prop, trigger_sphere, trigger_box

def body(o, kind='person', animator='person', rig='Person', shadow=True):
    o.comp('MeshRenderer', model=asset('models/' + kind), castsBlobShadow=shadow)
    if animator: o.comp('Animator', controller=asset('animators/' + animator))
    o.comp('ProceduralPose', rig=rig, speedParameter='Vertical', runSpeed=3)
    return o

def sitter(name, x, z, yaw=0, kind='person', variant=1, tag=None):
    """A person sitting on a bench placed at (x, z) facing yaw (the bench's seat faces +Z)."""
    g = Obj(name, pos=[x, 0, z], rot=[0, yaw, 0] if yaw else None)
    g.add(prop('Bench', 'Bench', 0, 0))
    person = g.child('Person', tag=tag)
    body(person, kind)
    # Where the person stands in front of the seat; the sitting pose moves the hips back onto it.
    g.child('Seat', pos=[0, 0, 0.38])
    g.comp('HumanActions', actType='SIT_DOWN', anim=variant, perFormOn='START', model=ref('./Person'), actionPosition=ref('./Seat'))
    return g

def sleeper(name, x, z, yaw=0, kind='person', tag=None, bench=True):
    """A person asleep on a bench at (x, z) (lying along the bench) or on the ground."""
    g = Obj(name, pos=[x, 0, z], rot=[0, yaw, 0] if yaw else None)
    if bench: g.add(prop('Bench', 'Bench', 0, 0))
    person = g.child('Person', tag=tag)
    body(person, kind)
    # Lies along the bench (its length runs along X): head to one end, feet to the other; woken, it
    # stands just in front of the seat.
    g.child('Bed', pos=[0.05, 0, 0.15 if bench else 0], rot=[0, 90, 0])
    g.comp('HumanActions', actType='SLEEP', anim=1 if bench else 0, perFormOn='START', model=ref('./Person'), actionPosition=ref('./Bed'))
    return g

def nav_walker(name, route, kind='person', speed=1.4, run=False, holding=None):
    """A person patrolling a closed route on the navigation grid (HumanAIMovement)."""
    x, y, z = route[0]
    o = Obj(name, pos=[x, y, z])
    body(o, kind)
    o.comp('NavigationAgent', speed=speed, acceleration=6, angularSpeed=360, radius=0.35)
    o.comp('HumanAIMovement', patrolPoints=[list(p) for p in route[1:] + route[:1]], isPetrolling=True,
           motion='RUN' if run else 'WALK')
    if holding: carry(o, holding)
    return o

def carry(o, item, at=(0, 1.05, 0.42)):
    """Both hands on an item held in front of the chest (UseIK pins them to the item's grips)."""
    o.comp('UseIK', isHandIK=True)
    held = o.child('Held', pos=list(at))
    if item == 'crate':
        held.add(part('Box', 'Box', [0.5, 0.36, 0.36], color='#b98a52', static=False))
        held.add(part('Band', 'Box', [0.52, 0.06, 0.38], color='#8a6236', static=False))
        w = 0.26
    else:
        held.comp('MeshRenderer', model=asset('models/' + item))
        w = 0.2
    held.child('GripL', pos=[w, 0, 0])
    held.child('GripR', pos=[-w, 0, 0])
    held.comp('IKPoints', setOnStart=True, Player=ref('..'), LeftHand=ref('./GripL'), RightHand=ref('./GripR'))
    return held

def pedestrian(name, points, kind='person', speed=1.5, run=False):
    """A pedestrian walking its waypoints once (MoveCharacter with simple clips), then standing."""
    g = Obj(name)
    for i, p in enumerate(points):
        g.child(f'P{i + 1}', pos=list(p))
    w = g.child('Walker', pos=list(points[0]))
    w.comp('MeshRenderer', model=asset('models/' + kind), castsBlobShadow=True)
    w.comp('ClipAnimation', clips=[asset('pedestrian/' + c) for c in ('Walk', 'Run', 'Idle', 'Death')], playAutomatically=False)
    w.comp('ProceduralPose', rig='Person')
    # Kinematic, so that the volumes it walks into hear of it.
    w.comp('CapsuleCollider', isTrigger=True, radius=0.3, height=1.7, center=[0, 0.85, 0])
    w.comp('Rigidbody', isKinematic=True, useGravity=False)
    w.comp('MoveCharacter', wayPoints=[ref(f'../P{i + 1}') for i in range(len(points))], speed=speed, isRunning=run,
           humanAnimation=ref('.#ClipAnimation'))
    return g

def child_follower(name, x, z, yaw=0):
    """A child who runs after the dog wherever it goes (PlayerFollowDog); it never blocks."""
    o = Obj(name, pos=[x, 0, z], rot=[0, yaw, 0] if yaw else None)
    o.comp('MeshRenderer', model=asset('models/person_child'), castsBlobShadow=True)
    o.comp('Animator', controller=asset('animators/runner'))
    o.comp('ProceduralPose', rig='Person')
    o.comp('PlayerFollowDog', stoppingDistance=1.6, offset=0.6, speed=4.2)
    return o

def tiger(name, x, z, route, cage_target, yaw=0):
    """The escaped tiger and its route (a sibling object, `name`Route): walks the route, follows the
    player once touched, completes the step at its cage. Returns both."""
    o = Obj(name, pos=[x, 0, z], rot=[0, yaw, 0] if yaw else None)
    o.comp('MeshRenderer', model=asset('models/tiger'), castsBlobShadow=True)
    o.comp('Animator', controller=asset('animators/animal'))
    o.comp('ProceduralPose', rig='Animal', speedParameter='speed', runSpeed=3)
    o.comp('BoxCollider', size=[0.8, 1.3, 2.2], center=[0, 0.65, 0])
    o.comp('Rigidbody', isKinematic=True, useGravity=False)
    o.comp('AnimalMove', anim=ref('.#Animator'), wayPoints=[ref(f'../{name}Route/W{i + 1}') for i in range(len(route))],
           speed=2.2, targetPosition=ref(cage_target))
    r = Obj(name + 'Route')
    for i, (px, pz) in enumerate(route):
        r.child(f'W{i + 1}', pos=[px, 0, pz])
    return o, r

def rival_dog(name, start, path, speed, model='dog_collie', yaw=0):
    """A rival dog in a race (DogRun): idle through the level's opening, then its run carries it
    along `path` (PathRootMotion); reaching a "RaceFinish" first loses the level."""
    o = Obj(name, pos=[start[0], 0, start[1]], rot=[0, yaw, 0] if yaw else None)
    o.comp('MeshRenderer', model=asset('models/' + model), castsBlobShadow=True)
    o.comp('Animator', controller=asset('animators/rival'))
    o.comp('ProceduralPose', rig='Dog')
    o.comp('BoxCollider', size=[0.5, 0.8, 1.0], center=[0, 0.45, 0])
    o.comp('Rigidbody', isKinematic=True, useGravity=False)
    o.comp('DogRun', anim=ref('.#Animator'), animationName='run')
    o.comp('PathTween', waypoints=[[x, 0, z] for x, z in path], useSpeed=True, speed=speed, autoPlay=False, lookAlongPath=True)
    o.comp('PathRootMotion', animator=ref('.#Animator'), path=ref('.#PathTween'), state='Run')
    # Caught up, it barks from behind the player: heard from where it is, and captioned.
    barking(o, 'Rival barking', every=2.5, within=14.0, onlyBehind=True, onlyMoving=True)
    return o

def barking(o, caption, every=3.0, **when):
    """A dog that barks at the player now and then (BarkAtPlayer) from a spatial source, with its caption."""
    o.comp('AudioSource', playOnAwake=False, spatial=True, minDistance=5.0, maxDistance=80.0)
    o.comp('BarkAtPlayer', source=ref('.#AudioSource'), bark=asset('sounds/bark'), every=every, **when)
    o.comp('SoundCaption', text=caption, clip=asset('sounds/bark'))
    return o

def finish_line(name, x, z, yaw=0, width=6.0, arrow=True):
    """A race finish (tag "RaceFinish"): whoever crosses it first wins; the guidance arrow points at it."""
    o = Obj(name, pos=[x, 0, z], rot=[0, yaw, 0] if yaw else None, tag='RaceFinish')
    trigger_box(o, [width, 2.0, 1.2], [0, 1.0, 0])
    if arrow: o.comp('ArrowTarget')
    o.add(part('Line', 'Box', [width, 0.03, 0.5], pos=(0, 0.1, 0), material='glow', color='#ffffff', static=False))
    for k in range(6):
        o.add(part(f'Check{k + 1}', 'Box', [width / 6 * 0.5, 0.035, 0.25], pos=(-width / 2 + width / 12 + k * width / 6, 0.11, 0.12 * (1 if k % 2 else -1)),
                   color='#1d1f22', static=False))
    # The finish arch, grown so its posts stand just outside the line.
    import course_kit
    o.add(course_kit.arch('Arch', 0, 0, model='arch_finish', scale=[round((width / 2 + 0.2) / course_kit.ARCH_HALF_OUT, 3)] * 3, static=False))
    return o

def thief(name, path, speed, bag=True):
    """The bag snatcher running off along his path (TheifRun): his body is a child, so a hiding
    place (OffMesh) can hide it; he holds the bag in both hands."""
    x, z = path[0]
    o = Obj(name, pos=[x, 0, z])
    o.comp('Animator', controller=asset('animators/runner'))
    o.comp('UseIK', isHandIK=True)
    o.comp('CapsuleCollider', radius=0.3, height=1.7, center=[0, 0.85, 0])
    o.comp('Rigidbody', isKinematic=True, useGravity=False)
    o.comp('PathTween', waypoints=[[px, 0, pz] for px, pz in path[1:]], useSpeed=True, speed=speed, lookAlongPath=True)
    o.comp('TheifRun', anim=ref('.#Animator'), pathTween=ref('.#PathTween'))
    b = o.child('Body')
    b.comp('MeshRenderer', model=asset('models/thief'), castsBlobShadow=True)
    b.comp('ProceduralPose', rig='Person')
    if bag:
        held = b.child('Bag', pos=[0, 0.9, 0.36])
        held.comp('MeshRenderer', model=asset('models/bag'))
        held.child('GripL', pos=[0.15, 0.42, 0])
        held.child('GripR', pos=[-0.15, 0.42, 0])
        held.comp('IKPoints', setOnStart=True, Player=ref('../..'), LeftHand=ref('./GripL'), RightHand=ref('./GripR'))
    return o

def glow(o, color='#fff1a0', size=1.4, y=0.3):
    """Three glow discs under a pick-up, spinning their own ways (GlowEffect)."""
    g = o.child('Glow', pos=[0, y, 0])
    for k, (name, rot, scale) in enumerate((('Ring1', [90, 0, 0], 1.0), ('Ring2', [90, 0, 0], 0.7), ('Ring3', None, 0.8))):
        r = g.child(name, rot=rot)
        r.add(part('Disc', 'Cylinder', [size * scale, 0.02, size * scale * 0.35], material='glow', color=color, static=False))
    g.comp('GlowEffect', image1=ref('./Ring1'), image2=ref('./Ring2'), image3=ref('./Ring3'))
    return g
