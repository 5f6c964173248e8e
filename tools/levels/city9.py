"""City 9, Zoo Escape: the tiger is out; wake its keeper, let the tiger follow you back to its
enclosure, then feed it."""

from yamlout import Obj, ref, asset
from kit import *
from look_kit import close_off
import people_kit as pk
import landmark_kit as lk
import math

KEEPER_BENCH = (6.0, 44.0)     # the keeper dozes here, by the main path
TIGER_SPOT = (40.0, 140.0)     # where the tiger ends its stroll, past the pond
# The tiger's enclosure x0, z0, x1, z1; the gate is in its north fence, so that the way home runs
# towards the camera with the tiger following in view.
YARD = (30.0, 60.0, 58.0, 88.0)
GATE_X = 43.0
# Half the gate's width: wide enough to run through backwards, the tiger in view behind the dog.
GATE_HALF = 5.0
DEN = (44.0, 66.0)              # in front of the den at the back
# Where the arrow leads the dog with the tiger: just inside the gate, so the straight way there
# runs through the gate, and far enough in that the tiger following 5 m behind is inside too.
LEAD = (GATE_X, 76.0)
FEED = (36.0, 64.0)             # the feeding hatch in the yard's corner

def build():
    tiger, route = pk.tiger('Tiger', 20.0, 118.0, [(22, 124), (28, 131), (34, 137), TIGER_SPOT], '../Step2/Den', yaw=0)
    # The tiger is what the way home is about: the camera never fades it, even looking through it.
    tiger.comp('KeepInSight')

    # Step0: the opening shows the tiger strolling by the pond.
    opening = step('Step0', camera('ZooCam', (6, 6, 104), (24, 0.8, 126), depth=10, fov=50),
                   caption_canvas('Title', 'Zoo Escape', 'The tiger is out! Wake its keeper, then lead it home.'))
    # Step1: the keeper asleep on his bench.
    keeper_spot = reach('Keeper', KEEPER_BENCH[0], KEEPER_BENCH[1] - 1.8, 'The keeper is asleep on his bench. Wake him up!')
    # Step2: the keeper wakes; find the tiger and bring it home. The tiger itself lives at the level's root.
    wake = Obj('Wake')
    wake.comp('HumanActions', actType='WAKE_UP', perFormOn='START', model=ref('../../Scenery/KeeperBench/Person'),
              actionPosition=ref('../../Scenery/KeeperBench/Bed'))
    find = Obj('TigerHere', pos=[TIGER_SPOT[0], 0, TIGER_SPOT[1]])
    find.comp('ArrowTarget')
    find.add(marker('#ff8a3a', beacon=False))
    den = Obj('Den', pos=[LEAD[0], 0, LEAD[1]])
    den.add(marker('#7cf0a0'))
    cage = Obj('CageYard', pos=[(YARD[0] + YARD[2]) / 2, 0, (YARD[1] + YARD[3]) / 2 - 2], tag='TigerCage')
    trigger_box(cage, [YARD[2] - YARD[0] - 2, 3, YARD[3] - YARD[1] - 4], [0, 1.5, 0])
    # Step3: the tiger settles in its den; feed it at the hatch.
    lock = Obj('Lock')
    lock.comp('AnimalLock', animal=ref('../../Tiger#AnimalMove'), den=ref('./DenCorner'))
    lock.child('DenCorner', pos=[DEN[0] + 6, 0, DEN[1] - 2])
    feed = reach('Hatch', FEED[0], FEED[1], 'The tiger is home. Give it its dinner at the feeding hatch!')
    feed.add(part('Bowl', 'Cylinder', [0.8, 0.18, 0.8], pos=(1.4, 0.09, 0), color='#c0c4c8', static=False))
    feed.add(part('Meat', 'Sphere', [0.5, 0.25, 0.4], pos=(1.4, 0.22, 0), color='#b8423a', static=False))
    steps = [opening, step('Step1', keeper_spot), step('Step2', wake, find, den, cage), step('Step3', lock, feed)]

    lvl = level('Level9', 'The tiger has escaped! Wake its keeper, find the tiger, let it follow you back into its '
                'den, then feed it, before the zoo opens its gates.',
                steps, start=(0, -2, 0), use_time=True, time=100,
                fail_title='The zoo is open!', fail_line='The visitors arrive before the tiger is home.')
    lvl.add(prop('StartLine', 'StartLine', 0, 1.5))
    lvl.add(tiger)
    lvl.add(route)
    daylight(lvl, sun=(50, 35, 0))
    lvl.add(scenery())
    return lvl, ('City 9, Zoo Escape: wake the sleeping keeper (HumanActions), touch the tiger so that it follows\n'
                 '(AnimalMove), lead it into its yard (its "TigerCage" volume completes the step), then feed it;\n'
                 'AnimalLock sends it into its den. Visitors walk the grid (HumanAIMovement) and waypoints\n'
                 '(MoveCharacter). The start line brings in the first step.')

# The other enclosures (x0, z0, x1, z1), each with its animals, a gate on the side facing its path and a sign.
ELEPHANTS = (-42.0, 8.0, -12.0, 40.0)
GIRAFFES = (-44.0, 66.0, -14.0, 96.0)
ZEBRAS = (34.0, 18.0, 58.0, 40.0)
BEARS = (64.0, 58.0, 92.0, 90.0)
FENCE = '#4a5a3c'

def sign_board(name, text, x, z, yaw, board='#2f6b3a', ink='#f4f1e0', height=0.34, y=1.7):
    """A board on two posts lettered on its face towards local +Z (a reader there looks along -Z)."""
    width = lk.text_width(text, height) + 0.6
    o = Obj(name, pos=[x, 0, z], rot=[0, yaw, 0] if yaw else None)
    for side, px in (('L', width / 2 - 0.15), ('R', -width / 2 + 0.15)):
        o.add(part('Post' + side, 'Box', [0.12, y + 0.3, 0.12], pos=(round(px, 2), (y + 0.3) / 2, -0.08), color='#6b4a2e'))
    o.add(part('Board', 'Box', [round(width, 2), height + 0.34, 0.08], pos=(0, y, 0), color=board))
    lk.level_letters(o, f'{name}Ink', text, (0, y, 0.05), height, ink)
    return o

def enclosure(s, name, rect, gate_side, gate_at, floor='#a49a6a', material=None, height=1.6, colour=FENCE):
    """A fenced yard with a gate (the gate model, shut) in the middle of one side's gap."""
    x0, z0, x1, z1 = rect
    y = s.child(name)
    y.add(slab('Floor', x0, z0, x1, z1, top=0.045, thick=0.1, material=material, color=None if material else floor, collide=False))
    half = 1.0
    sides = {'S': ((x0, z0), (x1, z0)), 'N': ((x0, z1), (x1, z1)), 'W': ((x1, z0), (x1, z1)), 'E': ((x0, z0), (x0, z1))}
    for side, ((ax, az), (bx, bz)) in sides.items():
        if side != gate_side:
            y.add(fence('Fence' + side, ax, az, bx, bz, color=colour, height=height))
            continue
        if side in ('S', 'N'):
            y.add(fence(f'Fence{side}1', ax, az, gate_at - half, bz, color=colour, height=height))
            y.add(fence(f'Fence{side}2', gate_at + half, az, bx, bz, color=colour, height=height))
            g = y.child('Gate', pos=[gate_at, 0, az])
        else:
            y.add(fence(f'Fence{side}1', ax, az, bx, gate_at - half, color=colour, height=height))
            y.add(fence(f'Fence{side}2', ax, gate_at + half, bx, bz, color=colour, height=height))
            g = y.child('Gate', pos=[ax, 0, gate_at], rot=[0, 90, 0])
        g.comp('MeshRenderer', model=asset('models/gate'), color='#8a9a78', isStatic=True)
        solid(g, [1.8, 1.4, 0.2], [0, 0.7, 0])
    return y

def animal(name, kind, x, z, yaw=0, circle=None):
    """A zoo animal standing at (x, z) (idle: breathing, looking round) or, with circle = (cx, cz, degrees
    a frame), walking slowly round that point."""
    o = Obj(name)
    if circle:
        cx, cz, turn = circle
        o.child('Pivot', pos=[cx, 0, cz])
        # Along the orbit, which turns about +Y.
        yaw = round(math.degrees(math.atan2(z - cz, -(x - cx))), 1)
    a = o.child(kind.capitalize(), pos=[x, 0, z], rot=[0, yaw, 0] if yaw else None)
    a.comp('MeshRenderer', model=asset('models/' + kind), castsBlobShadow=True)
    a.comp('Animator', controller=asset('animators/animal' if not circle else 'animators/wander'))
    a.comp('ProceduralPose', rig='Animal')
    if circle:
        a.comp('RotateAroundObject', player=ref('../Pivot'), axis=[0, 1, 0], angle=turn)
    return o

def rock(o, name, size, pos, colour='#7c746a', rot=None):
    o.add(part(name, 'Box', list(size), pos=pos, rot=rot, color=colour))

def den(y):
    """The tiger's den at the back of its yard: a cave of piled rock opening towards the gate, dark inside,
    with straw at its mouth, where the tiger lies down once home."""
    cx, cz = DEN[0] + 6, DEN[1] - 2   # the den corner the tiger walks to
    d = y.child('Den', pos=[cx, 0, cz])
    # Walls either side of the mouth and a lintel over it; the back rock against the yard's south fence,
    # with boulders piled on and round it so the outline reads as a rocky hill, not a shed.
    rock(d, 'RockL', [2.6, 3.0, 4.2], (-2.9, 1.5, -1.0), '#a39a8b', rot=[0, 6, 0])
    rock(d, 'RockR', [2.8, 2.6, 4.0], (2.9, 1.3, -1.1), '#9a9183', rot=[0, -8, 0])
    rock(d, 'Lintel', [7.6, 1.2, 4.4], (0, 3.3, -1.1), '#958c7e', rot=[0, 0, 3])
    rock(d, 'Back', [3.4, 2.9, 1.0], (0, 1.45, -2.9), '#857d70')
    rock(d, 'Cap', [5.2, 1.3, 3.2], (-0.8, 4.4, -1.6), '#aaa192', rot=[8, 14, 6])
    rock(d, 'Cap2', [3.0, 1.2, 2.4], (1.9, 4.2, -1.2), '#9d9486', rot=[-6, -22, -9])
    rock(d, 'Top', [2.2, 1.0, 2.0], (0.2, 5.2, -1.8), '#b3aa9b', rot=[10, 35, 4])
    rock(d, 'Shoulder', [2.0, 2.0, 2.6], (-4.3, 1.0, -1.4), '#8f8779', rot=[0, 30, 10])
    rock(d, 'Boulder1', [1.6, 1.2, 1.4], (-4.6, 0.6, 0.9), '#a8a090', rot=[0, 25, 0])
    rock(d, 'Boulder2', [1.2, 0.9, 1.1], (4.6, 0.45, 0.6), '#9a9183', rot=[0, -30, 0])
    rock(d, 'Boulder3', [1.6, 1.5, 1.8], (4.4, 1.8, -1.6), '#a39a8b', rot=[12, 20, 0])
    d.add(part('Moss', 'Box', [3.6, 0.25, 2.2], pos=(-0.6, 5.1, -1.4), rot=[8, 14, 6], color='#5f8a3e'))
    # The dark of the cave, behind the mouth.
    d.add(part('Inside', 'Box', [3.2, 2.5, 0.2], pos=(0, 1.25, -2.35), color='#1d1a17'))
    d.add(part('Shade', 'Box', [3.2, 0.1, 3.6], pos=(0, 2.65, -0.9), color='#2a2621'))
    d.add(part('Straw', 'Box', [3.0, 0.06, 2.6], pos=(0, 0.08, -0.6), color='#d8b860'))
    for side, px in (('L', -1.6), ('R', 1.6)):
        solid(d.child('Wall' + side, pos=[px + (-1.3 if px < 0 else 1.3), 0, -1.0]), [2.6, 3.0, 4.2], [0, 1.5, 0])
    log = d.child('Log', pos=[-3.4, 0, 2.6], rot=[0, 70, 0])
    log.add(part('Trunk', 'Cylinder', [0.5, 3.0, 0.5], pos=(0, 0.25, 0), rot=[90, 0, 0], color='#6b4a2e'))
    return d

def keepers_hut(s, x, z):
    """The keeper's hut by the main path: a timber hut with a pitched roof, a door and a window towards
    the path, a sign, and his bucket and broom by the door."""
    h = s.child('KeepersHut', pos=[x, 0, z], rot=[0, 90, 0])
    h.comp('MeshRenderer', **mesh('Box', [5.0, 2.8, 4.0], material='wood', center=[0, 1.4, 0]))
    solid(h, [5.0, 2.8, 4.0], [0, 1.4, 0])
    r = 4.0 / math.sqrt(2) + 0.3
    h.add(part('Roof', 'Box', [5.6, round(r, 2), round(r, 2)], pos=(0, 2.8, 0), rot=[45, 0, 0], color='#4f6a3a'))
    h.add(part('Door', 'Box', [1.0, 2.0, 0.08], pos=(-1.2, 1.0, -2.02), color='#3f5a30'))
    h.add(part('Window', 'Box', [1.2, 0.9, 0.08], pos=(1.1, 1.6, -2.02), color='#9fc3dc'))
    h.add(part('Sill', 'Box', [1.4, 0.1, 0.2], pos=(1.1, 1.1, -2.08), color='#e9e2cf'))
    h.add(part('Bucket', 'Cylinder', [0.45, 0.5, 0.45], pos=(-2.1, 0.25, -2.5), color='#3f7fc0'))
    h.add(part('Broom', 'Cylinder', [0.06, 1.5, 0.06], pos=(-0.4, 0.75, -2.2), rot=[0, 0, 12], color='#b58a52'))
    board = sign_board('HutSign', 'KEEPER', 0, -2.15, 180, board='#e9e2cf', ink='#3f5a30', height=0.26, y=2.55)
    h.add(board)
    return h

def scenery():
    s = Obj('Scenery')
    s.add(slab('Grass', -90, -30, 100, 160, top=0.0, thick=0.4, material='grass'))
    # The people's walkways are baked into a grid so visitors walk round benches, trees and fences.
    nav = s.child('Walkways')
    nav.comp('StaticNavigationBake', min=[-50, -6], max=[92, 100], groundHeight=0.15)
    for name, x0, z0, x1, z1 in (('PathMain', -3, -4, 3, 60), ('PathWest', -40, 56, -3, 62), ('PathEast', 3, 56, 30, 62),
                                 ('PathNorth', 14, 62, 20, 126), ('PathTiger', 20, 126, 44, 132), ('PathLoop', 20, 8, 70, 14),
                                 ('PathLoopE', 64, 14, 70, 44), ('PathLoopN', 20, 44, 70, 50),
                                 ('PathElephants', -11, 20, -3, 26), ('PathGiraffes', -32, 62, -26, 65.5),
                                 ('PathBears', 70, 68, 78, 74), ('PathBearsN', 76, 50, 82, 57.5)):
        s.add(slab(name, x0, z0, x1, z1, top=0.03, thick=0.1, material='dirt', collide=False))
    # The entrance: an arch over the main path with the zoo's name.
    arch = s.child('Entrance', pos=[0, 0, -1])
    for side, x in (('L', 3.6), ('R', -3.6)):
        arch.add(part('Pillar' + side, 'Box', [0.8, 4.5, 0.8], pos=(x, 2.25, 0), color='#c9a56a'))
    arch.add(part('Lintel', 'Box', [8.2, 1.1, 0.9], pos=(0, 4.9, 0), color='#8a5a2c'))
    arch.add(sign_board('Name', 'ZOO', 0, -0.5, 180, board='#f2c14a', ink='#6b3a1c', height=0.6, y=4.9))
    for side, x in (('L', 3.6), ('R', -3.6)):
        solid(arch.child('Block' + side, pos=[x, 0, 0]), [0.8, 4.5, 0.8], [0, 2.25, 0])
    for name, x0, x1 in (('WallW', -90, -4.0), ('WallE', 4.0, 100)):
        s.add(fence(name, x0, -1, x1, -1, color='#8a5a2c', height=1.6))
    # The keeper's bench by the main path, and the keeper asleep on it; his hut behind.
    kb = pk.sleeper('KeeperBench', KEEPER_BENCH[0], KEEPER_BENCH[1], yaw=180, kind='person')
    s.add(kb)
    keepers_hut(s, 12.0, 32.0)
    # The pond the tiger strolls by.
    pond = s.child('Pond', pos=[4, 0, 146])
    pond.comp('MeshRenderer', **mesh('Cylinder', [22, 0.1, 16], material='water', center=[0, 0.03, 0]))
    solid(pond, [22, 0.6, 16], [0, 0.3, 0])
    for i, (x, z) in enumerate(((-50, 46), (-66, 74), (-70, 96), (-52, 104), (-8, 104), (-6, 90), (-46, 112),
                                (-18, 112), (-2, 80), (24, 100), (-60, 40), (-50, 24), (-24, 46), (60, 120), (52, 150), (-8, 128))):
        s.add(prop('Tree' if i % 3 else 'Pine', f'Tree{i + 1}', x, z))
    # The tiger's enclosure: a fenced yard with its gate in the north fence and the den at the back.
    x0, z0, x1, z1 = YARD
    y = s.child('TigerYard')
    y.add(slab('Floor', x0, z0, x1, z1, top=0.04, thick=0.1, material='dirt', collide=False))
    y.add(fence('FenceS', x0, z0, x1, z0, color='#50565e', height=2.2))
    y.add(fence('FenceE', x1, z0, x1, z1, color='#50565e', height=2.2))
    y.add(fence('FenceW', x0, z0, x0, z1, color='#50565e', height=2.2))
    y.add(fence('FenceN1', x0, z1, GATE_X - GATE_HALF, z1, color='#50565e', height=2.2))
    y.add(fence('FenceN2', GATE_X + GATE_HALF, z1, x1, z1, color='#50565e', height=2.2))
    for side, gx in (('L', GATE_X - GATE_HALF - 0.2), ('R', GATE_X + GATE_HALF + 0.2)):
        y.add(part('GatePost' + side, 'Box', [0.4, 2.8, 0.4], pos=(gx, 1.4, z1), color='#3a3f45'))
    y.add(part('GateBeam', 'Box', [2 * GATE_HALF + 0.8, 0.4, 0.4], pos=(GATE_X, 2.9, z1), color='#3a3f45'))
    den(y)
    for i, (x, z) in enumerate(((x0 + 4, z1 - 6), (x1 - 4, z1 - 5))):
        y.add(prop('Tree', f'YardTree{i + 1}', x, z))
    y.add(sign_board('Sign', 'TIGER', GATE_X - GATE_HALF - 2.5, z1 + 0.6, 0, board='#e0782a', ink='#2a1d18'))
    # The elephants: a sandy yard with a pool and their house, the gate on the main path.
    e = enclosure(s, 'ElephantYard', ELEPHANTS, 'W', 23.0, floor='#c8ae7e')
    pool = e.child('Pool', pos=[-24, 0, 32])
    pool.comp('MeshRenderer', **mesh('Cylinder', [9, 0.1, 6], material='water', center=[0, 0.07, 0]))
    e.add(building('ElephantHouse', -37.0, 18.0, 10, 8, 6, 'cream', roof='#6b4a3e', facing='+X'))
    e.add(animal('Elephant1', 'elephant', -26.0, 18.0, yaw=110))
    e.add(animal('Elephant2', 'elephant', -20.0, 26.0, circle=(-24.0, 22.0, 0.12)))
    s.add(sign_board('ElephantSign', 'ELEPHANT', -11.6, 28.0, 90))
    # The giraffes: tall trees to browse and a tall shed; the gate on the west path.
    g = enclosure(s, 'GiraffeYard', GIRAFFES, 'S', -29.0, floor='#b6a870', height=1.8)
    g.add(building('GiraffeHouse', -38.0, 90.0, 9, 7, 8, 'yellow', roof='#5a4f4a', facing='-Z'))
    for i, (x, z) in enumerate(((-20, 88), (-40, 74))):
        g.add(prop('Tree', f'BrowseTree{i + 1}', x, z, scale=[1.4, 1.8, 1.4]))
    g.add(animal('Giraffe1', 'giraffe', -22.0, 80.0, yaw=200))
    g.add(animal('Giraffe2', 'giraffe', -32.0, 78.0, circle=(-29.0, 80.0, 0.15)))
    s.add(sign_board('GiraffeSign', 'GIRAFFE', -24.5, 65.2, 180))
    # The zebras in the middle of the loop, their stable at the yard's west end; the gate on the north path.
    z_ = enclosure(s, 'ZebraYard', ZEBRAS, 'N', 50.0, floor='#b8b070')
    z_.add(building('ZebraStable', 40.0, 30.0, 10, 8, 4.5, 'cream', roof='#5a4f4a', facing='+X'))
    z_.add(animal('Zebra1', 'zebra', 52.0, 24.0, yaw=-60))
    z_.add(animal('Zebra2', 'zebra', 50.0, 34.0, yaw=150))
    z_.add(animal('Zebra3', 'zebra', 55.0, 30.0, circle=(51.0, 30.0, 0.18)))
    s.add(sign_board('ZebraSign', 'ZEBRA', 45.0, 40.6, 0))
    # The bears: rocks and a pool, their cave house at the back.
    b = enclosure(s, 'BearYard', BEARS, 'E', 71.0, floor='#8c8a70')
    b.add(building('BearHouse', 85.0, 80.0, 8, 7, 4, 'pink', roof='#5a4f4a', facing='-X'))
    rock(b, 'Rock1', [3.0, 1.6, 2.4], (74.0, 0.8, 82.0), rot=[0, 20, 0])
    rock(b, 'Rock2', [2.0, 1.1, 1.8], (77.0, 0.55, 84.5), '#8a8176', rot=[0, -35, 0])
    bp = b.child('Pool', pos=[80, 0, 64])
    bp.comp('MeshRenderer', **mesh('Cylinder', [7, 0.1, 5], material='water', center=[0, 0.07, 0]))
    b.add(animal('Bear1', 'bear', 69.0, 76.0, yaw=-120))
    b.add(animal('Bear2', 'bear', 84.0, 68.0, circle=(80.0, 70.0, 0.14)))
    s.add(sign_board('BearSign', 'BEAR', 63.4, 66.0, -90))
    # A kiosk and benches along the loop.
    s.add(place_kiosk(26, 20))
    s.add(pk.sitter('BenchSitter1', 25, 30, yaw=-90, kind='person_woman', variant=1))
    s.add(pk.sitter('BenchSitter2', 63, 30, yaw=90, kind='person', variant=2))
    s.add(place_bench_at('EmptyBench', 25, 38, -90))
    s.add(place_bench_at('ElephantBench', -6.5, 14, 90))
    # Visitors: two strolling the loop on the grid, a keeper's helper carrying a crate of food,
    # pedestrians walking once to the kiosk, and a family doing the west side.
    s.add(pk.nav_walker('Visitor1', [(22, 0.03, 11), (67, 0.03, 11), (67, 0.03, 47), (22, 0.03, 47)], kind='person_woman', speed=1.3))
    s.add(pk.nav_walker('Visitor2', [(67, 0.03, 47), (22, 0.03, 47), (22, 0.03, 11), (67, 0.03, 11)], kind='person', speed=1.5))
    s.add(pk.nav_walker('FoodCarrier', [(67, 0.03, 20), (67, 0.03, 44), (30, 0.03, 47), (30, 0.03, 12)], kind='person', speed=1.2, holding='crate'))
    s.add(pk.nav_walker('Visitor3', [(-6, 0.03, 8), (-6, 0.03, 50), (-36, 0.03, 59), (-8, 0.03, 59)], kind='person', speed=1.2))
    s.add(pk.nav_walker('Visitor4', [(-8, 0.03, 52), (-40, 0.03, 60), (-8, 0.03, 60), (-6, 0.03, 12)], kind='person_child', speed=1.3))
    s.add(pk.nav_walker('Visitor5', [(62, 0.03, 52), (79, 0.03, 54), (62, 0.03, 56), (62, 0.03, 70)], kind='person_woman', speed=1.1))
    s.add(pk.pedestrian('KioskWalker', [(66, 0.03, 4), (40, 0.03, 4), (28.5, 0.03, 17.5)], kind='person_woman', speed=1.4))
    s.add(pk.pedestrian('LateVisitor', [(-7, 0.03, 4), (-7, 0.03, 52), (-36, 0.03, 59)], kind='person_child', speed=1.1))
    # People stopped at the fences, looking in.
    s.add(person('ElephantWatcher', -9.8, 18.5, -90, 'person_woman'))
    s.add(person('ZebraWatcher', 47.5, 42.2, 180, 'person'))
    s.add(person('GiraffeWatcher', -35.5, 64.2, 0, 'person_old'))
    s.add(birds('Birds', (10, 70), radius=12, height=14, count=4))
    close_off(s, 'city')
    return s

def place_bench_at(name, x, z, yaw):
    return prop('Bench', name, x, z, yaw=yaw)

def place_kiosk(x, z):
    k = Obj('Kiosk', pos=[x, 0, z], rot=[0, 90, 0])
    k.comp('MeshRenderer', model=asset('models/kiosk'), castsBlobShadow=True)
    solid(k, [2.4, 2.4, 1.6], [0, 1.2, 0])
    return k
