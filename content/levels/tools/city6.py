"""City 6, Stop, Thief!: a thief snatches a lady's bag on the river path and runs for the old
boathouse; corner him there, bring the bag back."""

from yamlout import Obj, ref, asset, write
from kit import *
from look_kit import close_off
import people_kit as pk

LADY = (5.0, 14.0)          # her bench, facing the path
DOOR = (3.2, 196.0)         # the boathouse door, where the thief hides
BAG = (1.5, 191.5)          # where he drops the bag when cornered
THIEF_PATH = [(2.5, 16.0), (0.5, 30.0), (0.5, 188.0), (5.5, 196.0), (8.5, 196.0)]

def build_level():
    thief = pk.thief('Thief', THIEF_PATH, speed=6.2)
    opening = step('Step0', camera('RiverCam', (5.5, 1.8, 13), (1, 1.0, 24), depth=10, fov=50),
                   caption_canvas('Title', 'Stop, Thief!', 'A thief has snatched a bag on the river path!'))
    lady_spot = reach('Lady', LADY[0] - 1.8, LADY[1], 'The lady on the bench has been robbed. Go and see her!')
    door = Obj('Boathouse', pos=[DOOR[0], 0, DOOR[1]], tag='Snacher')
    trigger_sphere(door, 1.6, [0, 0.8, 0])
    door.comp('ArrowTarget')
    door.add(marker('#ff5a4a'))
    info = Obj('ChaseHint')
    info.comp('StepHint', text='He is running for the old boathouse. After him!')
    caught = Obj('CaughtThief', pos=[DOOR[0] - 0.2, 0, DOOR[1] + 2.2], rot=[0, 240, 0])
    pk.body(caught, 'thief')
    bag = reach('Bag', BAG[0], BAG[1], 'Cornered! He dropped the bag: grab it.')
    bag.add(place_bag())
    pk.glow(bag, color='#ffd98a')
    back = reach('LadyAgain', LADY[0] - 1.8, LADY[1], 'Take the bag back to the lady.')
    back.add(place_bag(pos=(2.5, 0.45, 0.35)))
    steps = [opening, step('Step1', lady_spot), step('Step2', door, info), step('Step3', caught, bag), step('Step4', back)]
    lvl = level('Level6', 'A thief snatched a bag on the river path! Ask the lady what happened, chase him down the '
                'path to his hideout, then bring her bag back before time runs out.',
                steps, start=(0, -2, 0), use_time=True, time=120,
                fail_title="Time's up!", fail_line='The thief got away with the bag.')
    lvl.add(prop('StartLine', 'StartLine', 0, 1.5))
    lvl.add(thief)
    daylight(lvl, sun=(40, -50, 0))
    lvl.add(scenery(thief))
    return lvl

def place_bag(pos=(0, 0.05, 0)):
    b = Obj('Handbag', pos=list(pos), rot=[0, 30, 0])
    b.comp('MeshRenderer', model=asset('models/bag'), castsBlobShadow=True)
    return b

def scenery(thief):
    s = Obj('Scenery')
    s.add(slab('Grass', -60, -20, 60, 230, top=0.0, thick=0.4, material='grass'))
    # The river runs along the path's west side; its water blocks.
    river = s.child('River', pos=[-14, 0, 105])
    river.comp('MeshRenderer', **mesh('Box', [16, 0.1, 250], material='water', center=[0, 0.02, 0]))
    solid(river, [16, 0.8, 250], [0, 0.4, 0])
    s.add(slab('BankW', -24, -20, -22, 230, top=0.25, thick=0.5, material='dirt', collide=False))
    s.add(slab('Path', -3, -10, 3, 200, top=0.03, thick=0.1, material='dirt', collide=False))
    s.add(fence('Railing', -5.5, 0, -5.5, 200, color='#6b4a2f', height=0.9))
    # The lady's bench, the lady on it (she sits until her bag is back).
    s.add(pk.sitter('LadysBench', LADY[0], LADY[1], yaw=-90, kind='person_woman', variant=0))
    # The old boathouse at the end of the path: the thief runs in and hides (OffMesh).
    house = building('BoathouseShed', 12, DOOR[1], 8, 6, 4.5, 'blue', roof='#3a3f45', door=False, facing='-X')
    s.add(house)
    s.add(part('ShedDoor', 'Box', [0.1, 2.4, 1.6], pos=(8.95, 1.2, DOOR[1]), color='#3a2a1e'))
    hide = Obj('Hideout', pos=[7.5, 0, DOOR[1]])
    trigger_sphere(hide, 0.8, [0, 0.8, 0])
    hide.comp('OffMesh', TheifMesh=ref('../../Thief/Body'))
    s.add(hide)
    jetty = s.child('Jetty', pos=[-8, 0, 194])
    jetty.add(part('Deck', 'Box', [6, 0.2, 3], pos=(0, 0.3, 0), material='wood'))
    boat = jetty.child('Boat', pos=[-3.5, 0.1, 4])
    boat.add(part('Hull', 'Box', [1.6, 0.5, 4.0], pos=(0, 0.2, 0), color='#c8423b', static=False))
    boat.comp('RotateAroundObject', player=ref('.'), axis=[0, 0, 1], angle=0.05)
    # Trees, lamps and benches on the park side, and people out for a walk who keep off the path.
    for i, z in enumerate(range(10, 200, 18)):
        x = 10 + (i % 3) * 5
        if abs(z + 6 - DOOR[1]) < 6 and x < 17: x = 20  # clear of the boathouse shed
        s.add(prop('Tree' if i % 2 else 'Pine', f'Tree{i + 1}', x, z + 6))
        s.add(prop('Lamp', f'Lamp{i + 1}', 4.2, z, yaw=-90))
    s.add(pk.sitter('Reader', 6, 60, yaw=-90, kind='person', variant=2))
    s.add(pk.sleeper('Napper', 6, 120, yaw=-90, kind='person'))
    s.add(pk.sitter('Grandma', 6, 150, yaw=-90, kind='person_woman', variant=3))
    s.add(pk.pedestrian('Jogger', [(14, 0.03, 30), (14, 0.03, 170), (18, 0.03, 178)], kind='person', speed=3.0, run=True))
    s.add(pk.pedestrian('Stroller', [(20, 0.03, 150), (20, 0.03, 40), (24, 0.03, 34)], kind='person_woman', speed=1.3))
    for b in row('Houses', 0, 200, 30, 10, '-X', seed=3, heights=(7, 12)): s.add(b)
    s.add(birds('Gulls', (-14, 100), radius=10, height=9, count=4, color='#eeeeee'))
    close_off(s, 'city')
    return s

def build(folder):
    lvl = build_level()
    write(f'{folder}/{lvl.name}.prefab.yaml', lvl,
          'City 6, Stop, Thief!: a thief (TheifRun on a path tween) runs off with a bag along the river path to\n'
          'the boathouse, where his body hides (OffMesh). The boathouse door is the "Snacher" the dog reaches;\n'
          'then the dropped bag and the way back to the lady. 120-second countdown; the start line brings in\n'
          'the first step.')
