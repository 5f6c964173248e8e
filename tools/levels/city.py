"""City mode: a city dog's day."""

from yamlout import Obj, ref, asset, write, place
from kit import *
from look_kit import close_off
import people_kit as pk
import landmark_kit as lk

SKY = ('#4f86c6', '#d9ecf7')

def street_life(root, lamps_s, lamps_n, z_s, z_n, trees_s=(), trees_n=()):
    """Lamps and trees along both pavements of a street running along X."""
    for i, x in enumerate(lamps_s): root.add(prop('Lamp', f'LampS{i + 1}', x, z_s))
    for i, x in enumerate(lamps_n): root.add(prop('Lamp', f'LampN{i + 1}', x, z_n, yaw=180))
    # Trees stand towards the kerb, so their crowns clear the fronts behind them.
    for i, x in enumerate(trees_s): root.add(prop('Tree', f'TreeS{i + 1}', x, z_s + 0.6))
    for i, x in enumerate(trees_n): root.add(prop('Tree', f'TreeN{i + 1}', x, z_n - 0.6))

# ---- 1: Morning Walk ------------------------------------------------------------------------

def city1():
    home = (2.0, 3.4)          # in front of the kennel, where the day starts and ends
    bench = (-12.0, 31.5)      # where the owner waits
    ball = (-28.0, 50.0)       # where the ball lands

    # Step0, the opening: the dog peeks out of its kennel (the player itself is hidden until play).
    sleepy = Obj('SleepyDog', pos=[home[0], 0, -0.95], rot=[0, 15, 0])
    sleepy.comp('MeshRenderer', model=asset('models/dog'))
    sleepy.comp('Animator', controller=asset('animators/dog'))
    sleepy.comp('ProceduralPose', rig='Dog')
    ball_step = reach('Ball', *ball, 'Fetch the ball!')
    # Ahead of the step's own arrival, which switches the step off before later components hear of it.
    ball_step.components.insert(0, ('GotItem', {'item': 'ball'}))
    ball_step.add(part('TennisBall', 'Sphere', 0.3, pos=(0, 0.16, 0), color='#d7ec4a', static=False))
    # Step3: the way home, closed by the kennel's volume.
    home_vol = Obj('Home', pos=[home[0], 0, home[1]])
    trigger_sphere(home_vol, 1.5, [0, 0.8, 0])
    home_vol.comp('lasttask', taskOff=ref('.'), lastCut=ref('../../HomeCut'))
    home_vol.comp('ArrowTarget')
    home_vol.add(marker('#7cf0a0'))
    steps = [
        step('Step0', sleepy),
        step('Step1', reach('Bench', *bench, 'Your owner is waiting by the bench in the park.')),
        step('Step2', ball_step),
        step('Step3', home_vol),
    ]

    lvl = level('Level1',
                'Good morning, pup! Your owner is waiting in the park. Walk to the bench, fetch the ball and bring it home.',
                steps, start=(home[0], home[1], 0), start_wait=4.0, extension=True)
    lvl.components[0][1]['cutSceneInstruction'] = [''] * 10
    lvl.comp('LevelStartUpExtension', factoryCanvas=ref('./TitleCard'), camera=ref('./OpeningCamera'),
             hoodtrigger=ref('./Hoodtrigger'))

    # The opening: a shot of the kennel with the title card; the player appears when play starts.
    lvl.add(camera('OpeningCamera', (5.6, 1.5, 5.2), (2.0, 0.55, -0.6), depth=10, fov=50, active=False))
    card = caption_canvas('TitleCard', 'Morning Walk', 'Rise and shine, pup!', active=False)
    card.children[0].active = False  # the extension switches on the card and its first child
    lvl.add(card)
    hood = Obj('Hoodtrigger', pos=[home[0], 0, home[1]], active=False)
    trigger_sphere(hood, 1.2, [0, 0.6, 0])
    hood.comp('EnableDisableObject', disableObjects=[ref('../OpeningCamera'), ref('../TitleCard')], enableObjects=[])
    lvl.add(hood)

    # The throw: reaching the bench plays the owner's throw for four seconds.
    throw = Obj('BenchTrigger', pos=[bench[0], 0, bench[1]])
    trigger_sphere(throw, 1.6, [0, 0.8, 0])
    throw.comp('triggertask', taskOff=ref('.'), playCut=ref('../ThrowCut'))
    lvl.add(throw)
    cut = Obj('ThrowCut', active=False)
    cut.add(camera('Camera', (-2.5, 3.4, 26.0), (-20.0, 1.0, 43.0), depth=5, fov=58))
    flying = cut.child('FlyingBall', pos=[-10.6, 1.5, 34.2])
    flying.comp('MeshRenderer', **mesh('Sphere', 0.36, color='#d7ec4a', static=False))
    flying.add(part('Glow', 'Sphere', 1.2, material='glow', color='#f4ff9a', static=False))
    flying.comp('PathTween', waypoints=[[-15, 6.5, 39], [-22, 5.5, 45], [ball[0], 0.13, ball[1]]],
                pathType='CatmullRom', duration=1.8, ease='OutSine')
    # At the top: the ball flies and lands in the lower half of this shot.
    cut.add(caption_canvas('Caption', 'Fetch!', 'Your owner throws the ball across the park.', top=True))
    lvl.add(cut)
    closing = Obj('HomeCut', active=False)
    closing.add(camera('Camera', (6.5, 1.9, 6.4), (2.0, 0.5, -0.4), depth=5, fov=52))
    closing.add(caption_canvas('Caption', 'Good dog!', 'Home with the ball. What a morning!'))
    lvl.add(closing)

    daylight(lvl)
    lvl.add(city1_scenery(home, bench, ball))
    return lvl, ('City 1, Morning Walk: the opening at the kennel, a walk to the owner in the park, the throw\n'
                 '(a triggertask cut-scene), fetching the ball and the way home (lasttask). No countdown.\n'
                 'The first step comes in through the Hoodtrigger (EnableDisableObject) when the player\n'
                 'reappears at the kennel; the scene gives its enableObjects the player camera.')

def city1_scenery(home, bench, ball):
    s = Obj('Scenery')
    s.add(slab('Grass', -90, -30, 80, 95, top=0.0, thick=0.4, material='grass'))
    s.add(road_x('HomeStreet', -90, 80, 12.5))
    s.add(crossing('Crossing', -6.0, 12.5))
    # The yard: the owner's house, the kennel and a picket fence with a wide gate.
    s.add(building('House', 1, -7.5, 11, 6, 6.5, 'cream', roof='#8a3b2e', facing='+Z'))
    s.add(prop('Doghouse', 'Kennel', 2.0, -1.3))
    s.add(fence('FenceFrontW', -10, 5.6, -2.6, 5.6))
    s.add(fence('FenceFrontE', 2.6, 5.6, 12, 5.6))
    s.add(fence('FenceW', -10, -11, -10, 5.6))
    s.add(fence('FenceE', 12, -11, 12, 5.6))
    s.add(prop('Tree', 'YardTree', -6.5, -1.5))
    s.add(prop('Hedge', 'YardHedge', 8.5, -2, yaw=90))
    s.add(slab('YardPath', -1.4, 0.4, 1.4, 5.6, top=0.03, thick=0.1, material='pavement', collide=False))
    # Neighbours on the home side, the far side beyond the park.
    for b in row('HouseW', -12, -90, 6.0, 9, '+Z', seed=1, heights=(7, 12)): s.add(b)
    for b in row('HouseE', 14, 80, 6.0, 9, '+Z', seed=3, heights=(7, 12)): s.add(b)
    for b in row('BlockN', -3, 80, 19.0, 12, '-Z', seed=2): s.add(b)
    for b in row('BlockNW', -48, -90, 19.0, 12, '-Z', seed=5): s.add(b)
    street_life(s, lamps_s=[-70, -54, -38, -22, 12, 26, 40, 54, 68], lamps_n=[-68, -52, 4, 18, 32, 46, 60],
                z_s=7.2, z_n=17.9, trees_s=[-62, -46, -30, 19, 33, 47, 61], trees_n=[-60, 11, 25, 39, 53])
    for name, x, z, yaw, color in (('CarS1', -31, 9.7, 90, '#c8423b'), ('CarS2', -45, 9.7, 90, '#3b6fc8'),
                                   ('CarS3', 20, 9.7, 90, '#e0b63a'), ('CarS4', 34, 9.7, 90, '#5a9c5a'),
                                   ('CarN1', 15, 15.3, -90, '#eeeeee'), ('CarN2', 29, 15.3, -90, '#7a4fa0'),
                                   ('CarN3', -58, 15.3, -90, '#2e2e33')):
        s.add(car(name, x, z, yaw, color))
    s.add(prop('Hydrant', 'Hydrant', 9.5, 7.4))
    home_lanes = [(-100, 0, 11.3), (90, 0, 11.3), (90, 0, 13.7), (-100, 0, 13.7)]
    s.add(traffic('TrafficA', home_lanes, speed=7.5, paint='car_taxi'))
    s.add(traffic('TrafficB', home_lanes, speed=6.5, start=2, paint='car_blue'))
    s.add(walker('Stroller', [(-45, 0.12, 18.7), (-14, 0.12, 18.7)], kind='person_woman'))
    s.add(prop('Bin', 'BinS', -16, 7.0))
    # The park: lawns, paths, the bench with the owner, a pond and trees away from the dog's lines.
    park = s.child('Park')
    park.add(birds('Birds', (-24, 46), radius=9, height=11))
    park.add(slab('PathIn', -11, 19, -7, 31, top=0.03, thick=0.1, material='dirt', collide=False))
    park.add(slab('PathAcross', -34, 31, -7, 34, top=0.03, thick=0.1, material='dirt', collide=False))
    park.add(prop('Bench', 'OwnersBench', bench[0], 34.2, yaw=180))
    park.add(person('Owner', -10.3, 33.8, 200, 'person_woman'))
    park.add(pk.sitter('Bench2', -24, 34.4, yaw=180, kind='person', variant=2))
    park.add(pk.sitter('Bench3', -36, 34.4, yaw=180, kind='person_woman', variant=1))
    pond = park.child('Pond', pos=[-36, 0, 58])
    pond.comp('MeshRenderer', **mesh('Cylinder', [12, 0.1, 8], material='water', center=[0, 0.03, 0]))
    solid(pond, [12, 0.6, 8], [0, 0.3, 0])
    for i, (x, z) in enumerate(((-40, 24), (-33, 22), (-20, 23), (-42, 36), (-34.5, 45), (-16, 41), (-12, 57),
                                (-18, 66), (-30, 70), (-44, 68), (-6, 46), (-8, 63))):
        park.add(prop('Tree' if i % 3 else 'Pine', f'ParkTree{i + 1}', x, z))
    for i, (x, z, yaw) in enumerate(((-44, 20.5, 0), (-4.5, 27, 90), (-4.5, 40, 90))):
        park.add(prop('Hedge', f'ParkHedge{i + 1}', x, z, yaw=yaw))
    park.add(person('Jogger', -30, 28, 80))
    # The owner's child tags along on the dog's walk.
    s.add(pk.child_follower('Child', 6.0, 1.5, yaw=-90))
    park.add(prop('Pigeons', 'Pigeons', -22, 58))
    # Flower beds, a playground, a picnic and another dog out for a walk, all off the dog's lines.
    for i, (x, z, variant) in enumerate(((-40, 30, 'flower_bed'), (-18, 57, 'flower_bed_violet'),
                                         (-6, 53, 'flower_bed_orange'), (-44, 58, 'flower_bed_white'))):
        park.add(lk.flower_bed_at(f'FlowerBed{i + 1}', x, z, variant))
    play = park.child('Playground', pos=[-41, 0, 45])
    play.add(part('Sand', 'Box', [7, 0.06, 6], pos=(0, 0.03, 0), color='#e5cf8f'))
    swings = play.child('Swings')
    swings.comp('MeshRenderer', model=asset('models/swing_set'), isStatic=True, castsBlobShadow=True)
    solid(play, [5, 3, 2], [0, 1.5, 0])
    picnic = park.child('Picnic', pos=[-22, 0, 63])
    picnic.add(part('Blanket', 'Box', [2.4, 0.03, 1.8], pos=(0, 0.02, 0), color='#e94f6a'))
    basket = picnic.child('Basket', pos=[0.5, 0.03, 0.2])
    basket.comp('MeshRenderer', model=asset('models/basket'))
    park.add(person('Picnicker', -23, 62.2, 30, 'person_woman'))
    walker_dog = park.child('OtherDog', pos=[-31.5, 0, 64.5], rot=[0, 100, 0])
    walker_dog.comp('MeshRenderer', model=asset('models/dog_dachshund'), castsBlobShadow=True)
    walker_dog.comp('Animator', controller=asset('animators/dog'))
    walker_dog.comp('ProceduralPose', rig='Dog')
    park.add(person('DogWalker', -30, 63.5, 100))
    for i, (x, z) in enumerate(((-36, 22), (-5.0, 21.5), (-46, 36), (-14, 48), (-3.5, 58))):
        b = park.child(f'Bush{i + 1}', pos=[x, 0, z], rot=[0, 30 * i, 0])
        b.comp('MeshRenderer', model=asset('models/bush'), isStatic=True)
    close_off(s, 'park')
    return s


# ---- 2: Star Run -----------------------------------------------------------------------------

STARS = [(0, 10), (2, 20), (-2, 30), (2.5, 40), (-2.5, 50), (0, 62), (2, 72), (-2, 82), (1.5, 92), (-1.5, 102),
         (2.5, 112), (0, 124), (-2, 134), (2, 146), (0, 158)]

def main_street(s, z0=-15, z1=175, crosses=(60, 120), width=10):
    """Main Street along Z at x = 0 with side streets crossing it, blocks of shops on both sides."""
    s.add(road_piece_z('MainRoad', z0, z1, 0, width))
    gaps = [(c - 6.5, c + 6.5) for c in crosses]
    s.add(pavements_z('MainPavements', z0, z1, 0, width, gaps=gaps))
    for i, c in enumerate(crosses):
        for side, sign in (('E', -1), ('W', 1)):
            x_in, x_out = sign * width / 2, sign * 70
            road = Obj(f'Side{i + 1}{side}', pos=[(x_in + x_out) / 2, -0.045, c], rot=[0, 90, 0])
            road.comp('MeshRenderer', **mesh('Box', [8, 0.1, abs(x_out - x_in)], material='road'))
            s.add(road)
            a0, a1 = sign * (width / 2 + 2.5), x_out
            s.add(slab(f'Side{i + 1}{side}PavN', min(a0, a1), c + 4, max(a0, a1), c + 6.5, top=0.12, thick=0.3, material='pavement'))
            s.add(slab(f'Side{i + 1}{side}PavS', min(a0, a1), c - 6.5, max(a0, a1), c - 4, top=0.12, thick=0.3, material='pavement'))
        s.add(crossing(f'Crossing{i + 1}', 0, c - 5.5, along_x=False, width=width))
    segments = [(z0, crosses[0] - 6.5)] + [(crosses[k] + 6.5, crosses[k + 1] - 6.5) for k in range(len(crosses) - 1)] + [(crosses[-1] + 6.5, z1)]
    for k, (a, b) in enumerate(segments):
        for blk in row(f'ShopsW{k + 1}-', a, b, width / 2 + 2.5, 12, '-X', seed=k * 3): s.add(blk)
        for blk in row(f'ShopsE{k + 1}-', a, b, -width / 2 - 2.5, 12, '+X', seed=k * 3 + 1): s.add(blk)
    for i, c in enumerate(crosses):
        for side, sign in (('E', -1), ('W', 1)):
            for blk in row(f'Side{i + 1}{side}N-', sign * 20, sign * 70, c + 6.5, 10, '-Z', seed=i + 4, heights=(8, 14)): s.add(blk)
            for blk in row(f'Side{i + 1}{side}S-', sign * 20, sign * 70, c - 6.5, 10, '+Z', seed=i + 6, heights=(8, 14)): s.add(blk)

def city2():
    stars = Obj('Stars')
    for i, (x, z) in enumerate(STARS):
        stars.add(prop('Star', f'Star{i + 1}', x, z))
    guide = Obj('StarGuide')
    guide.comp('PointToNearest', targets=ref('../../Stars'))
    steps = [
        step('Step0', camera('StreetCam', (0, 10, -10), (0, 0, 45), depth=10, fov=55),
             caption_canvas('Title', 'Star Run', 'Fifteen stars down Main Street: 150 seconds!')),
        step('Step1', guide),
    ]
    lvl = level('Level2',
                'Fifteen stars are scattered down Main Street. Collect them all before the clock runs out!',
                steps, start=(0, -2, 0), use_time=True, time=150,
                fail_title="Time's up!", fail_line='Some of the stars got away.')
    lvl.add(prop('StartLine', 'StartLine', 0, 1.5))
    # The stars stand in the street from the start, so the opening shows them.
    lvl.add(stars)
    daylight(lvl, sun=(50, -30, 0))
    s = lvl.child('Scenery')
    s.add(slab('Grass', -80, -30, 80, 190, top=0.0, thick=0.4, material='grass'))
    main_street(s)
    for i, z in enumerate(range(-8, 175, 14)):
        if any(abs(z - c) < 9 for c in (60, 120)): continue
        s.add(prop('Lamp', f'LampW{i + 1}', 6.2, z, yaw=-90))
        s.add(prop('Lamp', f'LampE{i + 1}', -6.2, z + 7, yaw=90))
    for i, z in enumerate(range(-1, 175, 14)):
        if any(abs(z - c) < 9 for c in (60, 120)): continue
        s.add(prop('Tree', f'TreeW{i + 1}', 5.9, z))
    colours = ['#c8423b', '#3b6fc8', '#e0b63a', '#5a9c5a', '#eeeeee', '#7a4fa0', '#2e2e33']
    for i, (x, z, yaw) in enumerate(((4.3, 6, 0), (-4.3, 27, 180), (4.3, 47, 0), (-4.3, 88, 180), (4.3, 100, 0),
                                     (-4.3, 142, 180), (4.3, 165, 0), (30, 64.6, 90), (-28, 55.4, -90), (40, 115.4, -90))):
        s.add(car(f'Car{i + 1}', x, z, yaw, colours[i % len(colours)]))
    for i, (x, z) in enumerate(((1, 25), (-1, 87), (0, 140))):
        s.add(prop('Puddle', f'Puddle{i + 1}', x, z))
    for i, (x, z) in enumerate(((-1, 66), (1.5, 128), (-5.8, 35))):
        s.add(prop('Pigeons', f'Pigeons{i + 1}', x, z))
    for i, (x, z, yaw) in enumerate(((-6.3, 14, 90), (6.3, 52, -90), (-6.3, 96, 90), (6.3, 150, -90))):
        s.add(person(f'Shopper{i + 1}', x, z, yaw, ['person', 'person_woman', 'person_child'][i % 3]))
    s.add(prop('Fountain', 'Fountain', 0, 182))
    s.add(birds('Birds', (0, 95), radius=7, height=16, count=4))
    for i, c in enumerate((60, 120)):
        lanes = [(-75, 0, c - 1.6), (75, 0, c - 1.6), (75, 0, c + 1.6), (-75, 0, c + 1.6)]
        s.add(traffic(f'Traffic{i + 1}', lanes, speed=7.0, start=2 * i))
    s.add(walker('Walker1', [(-6.9, 0.12, 68), (-6.9, 0.12, 112)]))
    s.add(walker('Walker2', [(6.9, 0.12, 5), (6.9, 0.12, 50)], kind='person_woman'))
    close_off(s, 'city')
    return lvl, ('City 2, Star Run: fifteen stars down Main Street under a 150-second countdown. The player\'s\n'
                 'score counts them and the fifteenth wins; puddles splash (collectsound) and pigeons flap off\n'
                 '(starsoff). The start line brings in the star step; the pointer shows the nearest star left.')

# ---- 3: Lost Kitten --------------------------------------------------------------------------

def city3():
    kitten_at = (-10.0, 9.5)
    bell_at = (23.6, -5.3)
    gate_at = (22.0, -7.9)
    door_at = (22.0, -14.4)

    kitten = Obj('Kitten', pos=[kitten_at[0], 0.1, kitten_at[1]], rot=[0, 200, 0], layer=8)
    kitten.comp('MeshRenderer', model=asset('models/kitten'), castsBlobShadow=True)
    kitten.comp('ProceduralPose', rig='Animal')
    # Small, so that once it is home the dog standing at the doorstep does not pick it up again.
    trigger_sphere(kitten, 0.45, [0, 0.25, 0])
    kitten.comp('ArrowTarget')
    kitten.add(marker('#ff9bd0'))
    bell = Obj('GateBell', pos=[bell_at[0], 0.12, bell_at[1]])
    trigger_sphere(bell, 1.1, [0, 0.6, 0])
    bell.comp('EnableDisableObject', disableObjects=[ref('../../Scenery/Garden/GateClosed')],
              enableObjects=[ref('../../Scenery/Garden/GateOpen')])
    bell.comp('ArrowTarget')
    bell.add(marker('#7cd0ff'))
    passage = Obj('GatePassage', pos=[gate_at[0], 0.05, gate_at[1]])
    trigger_sphere(passage, 1.0, [0, 0.5, 0])
    passage.comp('triggerWithoutWait', nextTask=ref('../Doorstep'), objectOFF=[], objectON=[ref('../PorchLight')])
    passage.comp('ArrowTarget')
    passage.add(marker('#7cf0a0'))
    door = Obj('Doorstep', pos=[door_at[0], 0.05, door_at[1]], tag='DropMayer', active=False)
    trigger_sphere(door, 2.0, [0, 0.6, 0])
    door.comp('ArrowTarget')
    door.add(marker('#ff9bd0'))
    mother = door.child('MotherCat', pos=[1.1, 0, -0.6], rot=[0, 200, 0], scale=[1.6, 1.6, 1.6])
    mother.comp('MeshRenderer', model=asset('models/kitten'), castsBlobShadow=True)
    mother.comp('ProceduralPose', rig='Animal')
    porch = Obj('PorchLight', pos=[door_at[0], 0, door_at[1]], active=False)
    porch.add(part('Glow', 'Sphere', [2.2, 2.2, 2.2], pos=(0, 2.6, -1.9), material='glow', color='#ffe7a0', static=False))
    porch.add(part('Lamp', 'Box', [0.3, 0.3, 0.2], pos=(0, 2.6, -2.05), color='#fff1b8', static=False))

    # In the opening a stand-in sits where the kitten waits (the kitten itself comes with its step).
    stand_in = Obj('KittenStandIn', pos=[kitten_at[0], 0.1, kitten_at[1]], rot=[0, 150, 0])
    stand_in.comp('MeshRenderer', model=asset('models/kitten'), castsBlobShadow=True)
    stand_in.comp('ProceduralPose', rig='Animal')
    steps = [
        step('Step0', stand_in, camera('SquareCam', (-6.5, 1.6, 5.0), (kitten_at[0], 0.3, kitten_at[1]), depth=10, fov=40),
             caption_canvas('Title', 'Lost Kitten', 'A kitten is crying in the square. Carry it home: 180 seconds!')),
        step('Step1', kitten),
        step('Step2', bell),
        step('Step3', passage, door, porch),
    ]
    lvl = level('Level3',
                'A kitten is lost in the square. Pick it up, ring the bell at its garden gate, then carry it '
                'through the gate to its doorstep before time runs out.',
                steps, start=(-20.0, -5.2, 90), use_time=True, time=180,
                fail_title="Time's up!", fail_line='The kitten is still lost.')
    start = prop('StartLine', 'StartLine', -16.5, -5.2, yaw=90)
    lvl.add(start)
    daylight(lvl, sun=(45, 60, 0))
    s = lvl.child('Scenery')
    s.add(slab('Grass', -70, -40, 70, 45, top=0.0, thick=0.4, material='grass'))
    s.add(road_x('Street', -70, 70, 0.0))
    lanes = [(-80, 0, -1.5), (80, 0, -1.5), (80, 0, 1.5), (-80, 0, 1.5)]
    s.add(traffic('TrafficA', lanes, speed=7.0))
    s.add(traffic('TrafficB', lanes, speed=6.0, start=2))
    s.add(crossing('Crossing', 6, 0.0))
    # The square on the north side, open to the street.
    sq = s.child('Square')
    sq.add(slab('Paving', -20, 6.5, 0, 28, top=0.1, thick=0.3, material='pavement'))
    sq.add(prop('Fountain', 'Fountain', -10, 19))
    for i, (x, z, yaw) in enumerate(((-16, 12, 90), (-4, 12, -90), (-16, 24, 90), (-4, 24, -90))):
        sq.add(prop('Bench', f'Bench{i + 1}', x, z, yaw=yaw))
    for i, (x, z) in enumerate(((-18.3, 8), (-1, 27), (-19, 27), (-1.7, 16))):
        sq.add(prop('Tree', f'Tree{i + 1}', x, z))
    sq.add(prop('Bin', 'Bin1', -13.5, 7.2))
    sq.add(prop('Bin', 'Bin2', -12.8, 7.0))
    sq.add(person('Painter', -17, 20, 100, 'person_woman'))
    sq.add(walker('Passerby', [(-18.5, 0.1, 8.6), (-2.5, 0.1, 8.6)]))
    for b in row('BlockNW', -20, -70, 6.5, 12, '-Z', seed=1): s.add(b)
    for b in row('BlockNE', 0, 70, 6.5, 12, '-Z', seed=4): s.add(b)
    for b in row('BlockSW', 14, -70, -6.5, 12, '+Z', seed=2): s.add(b)
    for b in row('BlockSE', 30, 70, -6.5, 12, '+Z', seed=6): s.add(b)
    behind = s.child('Behind')
    behind.add(building('SquareBack', -10, 34, 22, 10, 12, 'yellow', facing='-Z'))
    # The kitten's home: a house with a front garden, a fence and a gate that the bell opens.
    g = s.child('Garden')
    g.add(slab('Lawn', 14.5, -17, 29.5, -6.6, top=0.05, thick=0.2, material='grass', collide=False))
    g.add(slab('Path', 21, -16.5, 23, -6.8, top=0.08, thick=0.2, material='pavement', collide=False))
    g.add(building('KittensHouse', 22, -20, 12, 7, 7, 'pink', roof='#6b3b54', facing='+Z'))
    g.add(fence('FenceFrontW', 14.5, -6.8, 20.5, -6.8))
    g.add(fence('FenceFrontE', 23.5, -6.8, 29.5, -6.8))
    g.add(fence('FenceW', 14.5, -16.5, 14.5, -6.8))
    g.add(fence('FenceE', 29.5, -16.5, 29.5, -6.8))
    closed = g.child('GateClosed', pos=[22, 0, -6.8])
    closed.add(part('LeafL', 'Box', [1.45, 1.0, 0.08], pos=(0.75, 0.55, 0), color='#3c5e8c', static=False))
    closed.add(part('LeafR', 'Box', [1.45, 1.0, 0.08], pos=(-0.75, 0.55, 0), color='#3c5e8c', static=False))
    solid(closed, [3.0, 1.2, 0.25], [0, 0.6, 0])
    opened = g.child('GateOpen', pos=[22, 0, -6.8], active=False)
    opened.add(part('LeafL', 'Box', [0.08, 1.0, 1.45], pos=(1.48, 0.55, -0.75), color='#3c5e8c', static=False))
    opened.add(part('LeafR', 'Box', [0.08, 1.0, 1.45], pos=(-1.48, 0.55, -0.75), color='#3c5e8c', static=False))
    post = g.child('BellPost', pos=[bell_at[0] + 0.8, 0.12, bell_at[1] - 0.9])
    post.add(part('Pole', 'Cylinder', [0.1, 1.3, 0.1], pos=(0, 0.65, 0), color='#2f3439'))
    post.add(part('Bell', 'Sphere', [0.22, 0.2, 0.22], pos=(0, 1.35, 0), color='#f2c14a'))
    for i, (x, z) in enumerate(((16.5, -9), (27.5, -12))):
        g.add(prop('Pine', f'GardenPine{i + 1}', x, z))
    street_life(s, lamps_s=[-60, -44, -30, 36, 50, 64], lamps_n=[-60, -44, -28, 12, 26, 40, 54],
                z_s=-5.4, z_n=5.4, trees_s=[-52, -38, 44, 58], trees_n=[-52, -36, 20, 34, 48])
    colours = ['#c8423b', '#3b6fc8', '#e0b63a', '#5a9c5a', '#eeeeee']
    for i, (x, z, yaw) in enumerate(((-40, -2.8, 90), (40, -2.8, 90), (-48, 2.8, -90), (30, 2.8, -90), (56, 2.8, -90))):
        s.add(car(f'Car{i + 1}', x, z, yaw, colours[i]))
    close_off(s, 'city')
    return lvl, ('City 3, Lost Kitten: carry the kitten (layer 8) from the square to its doorstep ("DropMayer")\n'
                 'under a 180-second countdown. The bell opens the garden gate (EnableDisableObject) and the\n'
                 'gate passage shows the doorstep (triggerWithoutWait). The start line brings in the first step.')

def build(folder):
    for f in (city1, city2, city3):
        lvl, comment = f()
        write(f'{folder}/{lvl.name}.prefab.yaml', lvl, comment)
