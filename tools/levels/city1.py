"""City 1, Morning Walk: the kennel, the owner in the park, the ball and the way home."""

from yamlout import Obj, ref, asset
from kit import *
from look_kit import close_off
from city_kit import street_life
import people_kit as pk
import landmark_kit as lk

def build():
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
    lvl.add(scenery(home, bench, ball))
    return lvl, ('City 1, Morning Walk: the opening at the kennel, a walk to the owner in the park, the throw\n'
                 '(a triggertask cut-scene), fetching the ball and the way home (lasttask). No countdown.\n'
                 'The first step comes in through the Hoodtrigger (EnableDisableObject) when the player\n'
                 'reappears at the kennel; the scene gives its enableObjects the player camera.')

def scenery(home, bench, ball):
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
