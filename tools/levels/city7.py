"""City 7, Street Race: race the neighbour's dog down the race street to the fountain."""

from yamlout import Obj, ref, asset
from kit import *
from look_kit import close_off
import people_kit as pk

GRID = (0.0, 18.0)            # the starting grid, beside the neighbour's dog
FOUNTAIN = (0.0, 298.0)
FINISH = (0.0, 290.0)
END = 287                     # where the street opens onto the fountain square

def build():
    opening = step('Step0', camera('RaceCam', (6, 2.5, 4), (0, 0.4, 14), depth=10, fov=50),
                   caption_canvas('Title', 'Street Race', "The neighbour's dog thinks it is faster than you."))
    grid = Obj('Grid', pos=[GRID[0] + 1.5, 0.05, GRID[1]], tag='TaskCompleted')
    trigger_sphere(grid, 1.2, [0, 0.6, 0])
    grid.comp('ArrowTarget')
    grid.add(marker('#7cf0a0'))
    hint = Obj('GridHint')
    hint.comp('StepHint', text='Take your place on the starting grid beside the neighbour\'s dog.')
    # The race: the rival starts when its step does (its opening wait is the countdown).
    rival = pk.rival_dog('Rival', (GRID[0] - 1.5, GRID[1]), [(-1.5, 40), (-1.5, FINISH[1] + 2)], speed=6.0, model='dog_terrier')
    # The race is about the rival: looking back through it, the camera keeps it solid.
    rival.comp('KeepInSight')
    finish = pk.finish_line('Finish', *FINISH)
    race_hint = Obj('RaceHint')
    race_hint.comp('StepHint', text='Race to the fountain! Get there before the neighbour\'s dog.')
    # The prize: a drink at the fountain, where the owner waits with a treat.
    treat = reach('Treat', FOUNTAIN[0] + 4.5, FOUNTAIN[1] - 3.0, 'You won! Your owner has a treat for you by the fountain.')
    # The owner gets up from her bench to greet the winner.
    greet = Obj('OwnerGetsUp')
    greet.comp('HumanActions', actType='GET_UP', perFormOn='START', model=ref('../../Scenery/FountainSquare/Owner/Person'),
               actionPosition=ref('../../Scenery/FountainSquare/Owner/Seat'))
    steps = [opening, step('Step1', grid, hint), step('Step2', rival, finish, race_hint), step('Step3', treat, greet)]
    lvl = level('Level7', "Race the neighbour's dog down the street to the fountain. Take your place on the grid, "
                'then run: if the other dog gets there first, you lose!',
                steps, start=(0, -2, 0), use_time=True, time=90,
                fail_title='Beaten!', fail_line="The neighbour's dog got to the fountain first.")
    lvl.add(prop('StartLine', 'StartLine', 0, 1.5))
    # Until its race begins the rival waits on the grid.
    steps[0].add(standing_dog('RivalWaiting', GRID[0] - 1.5, GRID[1]))
    # On the grid it calls the player over.
    steps[1].add(pk.barking(standing_dog('RivalOnGrid', GRID[0] - 1.5, GRID[1]), 'Dog barking'))
    daylight(lvl, sun=(55, 10, 0))
    lvl.add(scenery())
    return lvl, ("City 7, Street Race: race the neighbour's dog (DogRun; its run carries it along the street,\n"
                 'PathRootMotion) to the "RaceFinish" by the fountain. The player\'s arrival untags the finish and\n'
                 "wins the step; the rival's arrival fails the level. 90-second countdown.")

def standing_dog(name, x, z, model='dog_terrier'):
    o = Obj(name, pos=[x, 0, z])
    o.comp('MeshRenderer', model=asset('models/' + model), castsBlobShadow=True)
    o.comp('Animator', controller=asset('animators/dog'))
    o.comp('ProceduralPose', rig='Dog')
    return o

def scenery():
    s = Obj('Scenery')
    s.add(slab('Grass', -70, -20, 70, 330, top=0.0, thick=0.4, material='grass'))
    # The race street: closed to traffic, bunting over it, people cheering on the pavements.
    s.add(road_piece_z('RaceStreet', -10, END, 0, 10))
    s.add(pavements_z('Pavements', -10, END, 0, 10))
    for blk in row('ShopsW', -10, END, 7.5, 12, '-X', seed=2): s.add(blk)
    for blk in row('ShopsE', -10, END, -7.5, 12, '+X', seed=5): s.add(blk)
    sq = s.child('FountainSquare')
    sq.add(slab('Paving', -25, END, 25, END + 35, top=0.03, thick=0.1, material='pavement', collide=False))
    sq.add(prop('Fountain', 'Fountain', FOUNTAIN[0], FOUNTAIN[1] + 2))
    for i, (x, z) in enumerate(((-15, END + 7), (15, END + 7), (-15, END + 27), (15, END + 27))):
        sq.add(prop('Tree', f'Tree{i + 1}', x, z))
    owner = sq.add(pk.sitter('Owner', FOUNTAIN[0] + 6.5, FOUNTAIN[1] - 3.0, yaw=-90, kind='person_woman', variant=1))
    # The prize is hers to give: she never fades (her bench may).
    next(c for c in owner.children if c.name == 'Person').comp('KeepInSight')
    for k, z in enumerate(range(20, END, 24)):
        b = s.child(f'Bunting{k + 1}', pos=[0, 5.5, z])
        b.add(part('Line', 'Cylinder', [0.03, 14, 0.03], rot=[0, 0, 90], color='#f4f4f4', static=False))
        for f in range(9):
            b.add(part(f'Flag{f + 1}', 'Cone', [0.5, 0.6, 0.05], pos=(-6 + f * 1.5, -0.35, 0), rot=[180, 0, 0],
                       color=['#d04a3a', '#f2c14a', '#3b6fc8'][f % 3], static=False))
    # The crowd: people standing and cheering, a couple walking, none of them on the street.
    import random
    rnd = random.Random(11)
    kinds = ['person', 'person_woman', 'person_child']
    for i in range(22):
        side = 1 if i % 2 else -1
        z = 18 + i * 10 + rnd.uniform(-2, 2)
        s.add(person(f'Fan{i + 1}', side * 6.4, round(z, 1), -90 * side, kinds[i % 3]))
    s.add(pk.pedestrian('Latecomer', [(-6.3, 0.12, 230), (-6.3, 0.12, 90), (-6.6, 0.12, 85)], kind='person', speed=1.6))
    s.add(pk.nav_walker('IceCream', [(-18, 0.03, END + 15), (18, 0.03, END + 15), (18, 0.03, END + 31), (-18, 0.03, END + 31)], kind='person_woman', speed=1.2, holding='crate'))
    s.add(birds('Birds', (0, 160), radius=8, height=15, count=3))
    close_off(s, 'city')
    return s
