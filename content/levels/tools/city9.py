"""City 9, Zoo Escape: the tiger is out; wake its keeper, let the tiger follow you back to its
enclosure, then feed it."""

from yamlout import Obj, ref, asset, write
from kit import *
from look_kit import close_off
import people_kit as pk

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

def build_level():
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
    return lvl

def scenery():
    s = Obj('Scenery')
    s.add(slab('Grass', -90, -30, 100, 160, top=0.0, thick=0.4, material='grass'))
    # The people's walkways are baked into a grid so visitors walk round benches and trees.
    nav = s.child('Walkways')
    nav.comp('StaticNavigationBake', min=[10, -6], max=[80, 70], groundHeight=0.15)
    for name, x0, z0, x1, z1 in (('PathMain', -3, -4, 3, 60), ('PathWest', -40, 56, 3, 62), ('PathEast', -3, 56, 30, 62),
                                 ('PathNorth', 14, 62, 20, 126), ('PathTiger', 14, 126, 44, 132), ('PathLoop', 20, 8, 70, 14),
                                 ('PathLoopE', 64, 8, 70, 50), ('PathLoopN', 20, 44, 70, 50)):
        s.add(slab(name, x0, z0, x1, z1, top=0.03, thick=0.1, material='dirt', collide=False))
    # The entrance: an arch over the main path with the zoo's name.
    arch = s.child('Entrance', pos=[0, 0, -1])
    for side, x in (('L', 3.6), ('R', -3.6)):
        arch.add(part('Pillar' + side, 'Box', [0.8, 4.5, 0.8], pos=(x, 2.25, 0), color='#c9a56a'))
    arch.add(part('Lintel', 'Box', [8.2, 1.1, 0.9], pos=(0, 4.9, 0), color='#8a5a2c'))
    arch.add(part('Sign', 'Box', [5.0, 0.7, 0.1], pos=(0, 4.9, -0.5), color='#f2c14a'))
    for side, x in (('L', 3.6), ('R', -3.6)):
        solid(arch.child('Block' + side, pos=[x, 0, 0]), [0.8, 4.5, 0.8], [0, 2.25, 0])
    for name, x0, x1 in (('WallW', -90, -4.0), ('WallE', 4.0, 100)):
        s.add(fence(name, x0, -1, x1, -1, color='#8a5a2c', height=1.6))
    # The keeper's bench by the main path, and the keeper asleep on it.
    kb = pk.sleeper('KeeperBench', KEEPER_BENCH[0], KEEPER_BENCH[1], yaw=180, kind='person')
    s.add(kb)
    # The pond the tiger strolls by.
    pond = s.child('Pond', pos=[4, 0, 146])
    pond.comp('MeshRenderer', **mesh('Cylinder', [22, 0.1, 16], material='water', center=[0, 0.03, 0]))
    solid(pond, [22, 0.6, 16], [0, 0.3, 0])
    for i, (x, z) in enumerate(((-50, 70), (-66, 74), (-70, 96), (-52, 100), (-20, 70), (-12, 84), (-46, 110),
                                (-18, 112), (-2, 80), (24, 100), (-60, 40), (-30, 30), (-20, 12), (60, 120), (52, 150), (-8, 128))):
        s.add(prop('Tree' if i % 3 else 'Pine', f'Tree{i + 1}', x, z))
    # The tiger's enclosure: a fenced yard with a gate in its west fence and a den at the back.
    x0, z0, x1, z1 = YARD
    y = s.child('TigerYard')
    y.add(slab('Floor', x0, z0, x1, z1, top=0.04, thick=0.1, material='dirt', collide=False))
    y.add(fence('FenceS', x0, z0, x1, z0, color='#50565e', height=2.2))
    y.add(fence('FenceE', x1, z0, x1, z1, color='#50565e', height=2.2))
    y.add(fence('FenceW', x0, z0, x0, z1, color='#50565e', height=2.2))
    y.add(fence('FenceN1', x0, z1, GATE_X - GATE_HALF, z1, color='#50565e', height=2.2))
    y.add(fence('FenceN2', GATE_X + GATE_HALF, z1, x1, z1, color='#50565e', height=2.2))
    den = y.child('DenHouse', pos=[DEN[0] + 6, 0, DEN[1] - 2], scale=[2, 2, 2])
    den.comp('MeshRenderer', model=asset('models/cage'), castsBlobShadow=True)
    for i, (x, z) in enumerate(((x0 + 4, z1 - 6), (x1 - 4, z1 - 5))):
        y.add(prop('Tree', f'YardTree{i + 1}', x, z))
    y.add(part('Sign', 'Box', [2.2, 1.0, 0.1], pos=(GATE_X - GATE_HALF - 1.5, 2.0, z1 + 0.4), color='#e0782a'))
    # Other animals' houses along the way, a kiosk and benches.
    for i, (x, z, c) in enumerate(((-30, 20, 'yellow'), (-46, 50, 'green'), (40, 30, 'cream'), (70, 80, 'pink'))):
        s.add(building(f'AnimalHouse{i + 1}', x, z, 10, 8, 5, c, roof='#5a4f4a', facing='+X' if x < 0 else '-X'))
    s.add(place_kiosk(26, 20))
    s.add(pk.sitter('BenchSitter1', 25, 30, yaw=-90, kind='person_woman', variant=1))
    s.add(pk.sitter('BenchSitter2', 63, 30, yaw=90, kind='person', variant=2))
    s.add(place_bench_at('EmptyBench', 25, 38, -90))
    # Visitors: two strolling the loop on the grid, a keeper's helper carrying a crate of food,
    # and pedestrians walking once to the kiosk.
    s.add(pk.nav_walker('Visitor1', [(22, 0.03, 11), (67, 0.03, 11), (67, 0.03, 47), (22, 0.03, 47)], kind='person_woman', speed=1.3))
    s.add(pk.nav_walker('Visitor2', [(67, 0.03, 47), (22, 0.03, 47), (22, 0.03, 11), (67, 0.03, 11)], kind='person', speed=1.5))
    s.add(pk.nav_walker('FoodCarrier', [(67, 0.03, 20), (67, 0.03, 44), (30, 0.03, 47), (30, 0.03, 12)], kind='person', speed=1.2, holding='crate'))
    s.add(pk.pedestrian('KioskWalker', [(66, 0.03, 4), (40, 0.03, 4), (28.5, 0.03, 17.5)], kind='person_woman', speed=1.4))
    s.add(pk.pedestrian('LateVisitor', [(-20, 0.03, 10), (-7, 0.03, 52), (-40, 0.03, 59)], kind='person_child', speed=1.1))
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

def build(folder):
    lvl = build_level()
    write(f'{folder}/{lvl.name}.prefab.yaml', lvl,
          'City 9, Zoo Escape: wake the sleeping keeper (HumanActions), touch the tiger so that it follows\n'
          '(AnimalMove), lead it into its yard (its "TigerCage" volume completes the step), then feed it;\n'
          'AnimalLock sends it into its den. Visitors walk the grid (HumanAIMovement) and waypoints\n'
          '(MoveCharacter). The start line brings in the first step.')
