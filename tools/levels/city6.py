"""City 6, Stop, Thief!: a thief has snatched a lady's bag on the river path. She tells the dog, the
thief runs for the old boathouse with the bag, the dog chases him and corners him there, and brings
the bag back."""

from yamlout import Obj, ref, asset
from kit import *
from look_kit import close_off
from pick_kit import talk_step, hint_canvas
import people_kit as pk

LADY = (3.7, 15.4)          # she stands by her bench at the path's edge
BENCH = (5.0, 14.0)
TALK = (2.0, 13.4)          # the dog looks up at her from the path
LURK = (0.8, 25.0)          # where the thief waits with the bag, in view past her, until the talk ends
SHED_DOOR = (8.0, 196.0)    # just outside the boathouse door (its wall stands at x 9), where the thief hides
DOOR = (5.4, 196.0)         # in front of it: reaching here corners him
BAG = (7.6, 195.0)          # where he drops it when cornered, between him and the dog (clear of DOOR)
THIEF_PATH = [LURK, (0.5, 36.0), (0.5, 188.0), (5.5, 196.0), (8.5, 196.0)]

def build():
    # He only runs once the lady has told the dog: her talk's end sets off the run (RunOff), which
    # swaps the thief standing with the bag for the one running off with it, on the same spot.
    thief = pk.thief('Thief', THIEF_PATH, speed=6.2)
    thief.active = False
    thief.comp('KeepInSight')
    lurker = Obj('Lurker', pos=[LURK[0], 0, LURK[1]], rot=[0, 200, 0])
    pk.body(lurker, 'thief', animator='runner')
    lurker.comp('KeepInSight')
    held = lurker.child('Bag', pos=[0.22, 0.62, 0.12], rot=[0, 90, 0])
    held.comp('MeshRenderer', model=asset('models/bag'))
    run_off = Obj('RunOff', active=False, pos=[TALK[0], 0, TALK[1]])
    trigger_sphere(run_off, 2.5, [0, 0.8, 0])
    run_off.comp('triggerWithoutWait', nextTask=ref('../Thief'), objectOFF=[ref('../Lurker')])
    opening = step('Step0', camera('RiverCam', (5.5, 1.8, 10), (1, 1.0, 24), depth=10, fov=50),
                   caption_canvas('Title', 'Stop, Thief!', 'A thief has snatched a bag on the river path!'))
    lines = [
        "Help! That man in the cap just snatched my handbag!",
        "Woof?!",
        "There he is, down the path! Don't let him get away with it!",
        "Grrr... Woof! Woof!",
    ]
    talk = talk_step('Step1', TALK, '../Scenery/Lady', (0, 0, 30), lines, next_on='../RunOff')
    talk.comp('StepHint', text='The lady by the bench has been robbed. Go and see her!')
    door = Obj('Boathouse', pos=[DOOR[0], 0, DOOR[1]], tag='Snacher')
    trigger_sphere(door, 1.6, [0, 0.8, 0])
    door.comp('ArrowTarget')
    door.add(marker('#ff5a4a'))
    info = Obj('ChaseHint')
    info.comp('StepHint', text='He is running for the old boathouse with the bag. After him!')
    # Cornered with his back to the shed beside its door, hands up, until the end. Reaching the door
    # brings him out; a dog that beats him to it corners the running one, who goes as he comes on.
    caught = Obj('CaughtThief', active=False, pos=[SHED_DOOR[0] + 0.4, 0, SHED_DOOR[1] + 1.7], rot=[0, 250, 0])
    pk.body(caught, 'thief')
    caught.comp('AnimatorCue', animator=ref('.#Animator'), parameter='demo')
    caught.comp('KeepInSight')
    cornered = Obj('Cornered', pos=[DOOR[0], 0, DOOR[1]])
    trigger_sphere(cornered, 3.0, [0, 0.8, 0])
    cornered.comp('triggerWithoutWait', nextTask=ref('../../CaughtThief'), objectOFF=[ref('../../Thief/Body')])
    bag = reach('Bag', BAG[0], BAG[1], 'Cornered! He dropped the bag: grab it.')
    bag.add(place_bag())
    pk.glow(bag, color='#ffd98a')
    back = reach('LadyAgain', TALK[0], TALK[1], 'Take the bag back to the lady.')
    # The dog brings it back in its mouth, by the strap.
    held = Obj('HeldBag', scale=[0.7, 0.7, 0.7])
    held.comp('MeshRenderer', model=asset('models/bag'), castsBlobShadow=True)
    held.comp('HeldInMouth', offset=[0, -0.34, 0.02])
    back.add(held)
    steps = [opening, talk, step('Step2', door, info, hint_canvas('Hint', 'After him! He is running for the old boathouse.')), step('Step3', cornered, bag, hint_canvas('Hint', 'Cornered! He dropped the bag: grab it.')), step('Step4', back, hint_canvas('Hint', 'Take the bag back to the lady.'))]
    lvl = level('Level6', 'A thief snatched a bag on the river path! Ask the lady what happened, chase him down the '
                'path to his hideout, then bring her bag back before time runs out.',
                steps, start=(0, -2, 0), use_time=True, time=120,
                fail_title="Time's up!", fail_line='The thief got away with the bag.')
    lvl.add(prop('StartLine', 'StartLine', 0, 1.5))
    lvl.add(thief)
    lvl.add(lurker)
    lvl.add(run_off)
    lvl.add(caught)
    daylight(lvl, sun=(40, -50, 0))
    lvl.add(scenery())
    return lvl, ('City 6, Stop, Thief!: a thief (TheifRun on a path tween) runs off with a bag along the river path to\n'
                 'the boathouse, where his body hides (OffMesh). The boathouse door is the "Snacher" the dog reaches;\n'
                 'then the dropped bag and the way back to the lady. 120-second countdown; the start line brings in\n'
                 'the first step.')

def place_bag(pos=(0, 0.05, 0)):
    b = Obj('Handbag', pos=list(pos), rot=[0, 30, 0])
    b.comp('MeshRenderer', model=asset('models/bag'), castsBlobShadow=True)
    return b

def scenery():
    s = Obj('Scenery')
    s.add(slab('Grass', -60, -20, 60, 230, top=0.0, thick=0.4, material='grass'))
    # The river runs along the path's west side; its water blocks.
    river = s.child('River', pos=[-14, 0, 105])
    river.comp('MeshRenderer', **mesh('Box', [16, 0.1, 250], material='water', center=[0, 0.02, 0]))
    solid(river, [16, 0.8, 250], [0, 0.4, 0])
    s.add(slab('BankW', -24, -20, -22, 230, top=0.25, thick=0.5, material='dirt', collide=False))
    s.add(slab('Path', -3, -10, 3, 200, top=0.03, thick=0.1, material='dirt', collide=False))
    s.add(fence('Railing', -5.5, 0, -5.5, 200, color='#6b4a2f', height=0.9))
    # The lady's bench, and the lady standing by it: she is up on her feet since the snatch.
    s.add(prop('Bench', 'LadysBench', BENCH[0], BENCH[1], yaw=-90))
    # Dressed as she is (a hat, no handbag of her own): not cast from the crowd.
    lady = pk.body(Obj('Lady', pos=[LADY[0], 0, LADY[1]], rot=[0, 200, 0]), 'crowd_woman5')
    lady.comp('KeepInSight')
    s.add(lady)
    # The old boathouse at the end of the path: the thief runs in and hides (OffMesh).
    house = building('BoathouseShed', 12, SHED_DOOR[1], 8, 6, 4.5, 'blue', roof='#3a3f45', door=False, facing='-X')
    s.add(house)
    s.add(part('ShedDoor', 'Box', [0.1, 2.4, 1.6], pos=(SHED_DOOR[0] + 0.95, 1.2, SHED_DOOR[1]), color='#3a2a1e'))
    hide = Obj('Hideout', pos=[SHED_DOOR[0] - 0.5, 0, SHED_DOOR[1]])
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
