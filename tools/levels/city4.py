"""City 4, Paper Round: a kiosk street; fetch the neighbour's newspaper from the kiosk, bring it to her
door and chat with her, then trot home."""

from yamlout import Obj, ref, asset
from kit import *
from look_kit import close_off
from pick_kit import model_obj, carry_step, talk_step

KIOSK = (24.0, 8.6)
PAPER = (24.0, 5.5)          # the bundle on the pavement in front of the kiosk
DOORMAT = (46.0, 10.4)       # in front of Mrs Bell's door (north side, like the kiosk: the view looks north)
BELL = (47.6, 9.4)           # where she waits in her front garden
TALK = (47.6, 7.4)           # the dog looks up at her from her lawn
HOME = (60.0, 8.6)           # in front of the dog's kennel, next door to Mrs Bell

def build():
    home = Obj('Home', pos=[HOME[0], 0.05, HOME[1]])
    trigger_sphere(home, 1.4, [0, 0.8, 0])
    home.comp('lasttask', taskOff=ref('.'), lastCut=ref('../../HomeCut'))
    home.comp('ArrowTarget')
    home.add(marker('#7cf0a0'))
    lines = [
        "Oh! Is that my morning paper? What a clever dog you are!",
        "Woof! Straight from the kiosk, still smelling of ink.",
        "The kiosk keeper says you run faster than the paper boy.",
        "Woof woof! He only has a bicycle.",
        "Here is a biscuit for your trouble. Same time tomorrow?",
        "Woof! Same time tomorrow!",
    ]
    steps = [
        step('Step0', camera('KioskCam', (2.5, 2.2, 0.5), (KIOSK[0], 1.2, KIOSK[1]), depth=10, fov=45),
             caption_canvas('Title', 'Paper Round', "Mrs Bell's newspaper is waiting at the kiosk.")),
        carry_step('Step1', '../Scenery/Newspaper', PAPER, DOORMAT,
                   "Pick up Mrs Bell's newspaper at the kiosk and drop it on her doorstep.", spot=(0, 0.05, 0.6)),
        talk_step('Step2', TALK, '../Scenery/MrsBell', (0, 0, 0), lines, next_on='../Scenery/Biscuit'),
        step('Step3', home),
    ]
    lvl = level('Level4',
                "Mrs Bell down the street wants her morning paper. Fetch it from the kiosk, drop it on her "
                "doorstep, have a chat with her, then trot home to your kennel.",
                steps, start=(-50.0, 5.2, 90))
    lvl.add(prop('StartLine', 'StartLine', -46.5, 5.2, yaw=90))
    lvl.add(caption_canvas('HomeCut', 'Paper round done!', 'Mrs Bell reads her paper. Good dog!', active=False, band='#1f4a2ad0'))
    daylight(lvl, sun=(42, 35, 0))
    s = lvl.child('Scenery')
    s.add(slab('Grass', -70, -40, 70, 45, top=0.0, thick=0.4, material='grass'))
    s.add(road_x('Street', -70, 70, 0.0))
    lanes = [(-80, 0, -1.5), (80, 0, -1.5), (80, 0, 1.5), (-80, 0, 1.5)]
    s.add(traffic('TrafficA', lanes, speed=6.5))
    s.add(traffic('TrafficB', lanes, speed=7.5, start=2))
    s.add(crossing('Crossing', 25, 0.0))
    # The kiosk on a little paved corner of the north side, with its keeper behind the counter.
    s.add(pavement_square('KioskCorner', 17, 6.5, 31, 12))
    s.add(model_obj('Kiosk', 'kiosk', (KIOSK[0], 0.12, KIOSK[1]), yaw=180, static=True))
    solid(s.children[-1], [2.4, 2.4, 1.6], [0, 1.2, 0])
    s.add(person('KioskKeeper', KIOSK[0] + 0.3, KIOSK[1] + 1.3, 180, 'person'))
    s.add(model_obj('Newspaper', 'newspaper', (PAPER[0], 0.13, PAPER[1]), yaw=20))
    for i, (x, z, yaw) in enumerate(((KIOSK[0] - 1.8, 6.2, 10), (KIOSK[0] + 1.8, 6.1, -15))):
        s.add(model_obj(f'Bundle{i + 1}', 'newspaper', (x, 0.13, z), yaw=yaw, static=True))
    s.add(prop('Bin', 'KioskBin', KIOSK[0] - 4.8, 6.9))
    s.add(prop('Bench', 'KioskBench', KIOSK[0] + 4.5, 10.5, yaw=180))
    for b in row('BlockNW', 17, -70, 6.5, 12, '-Z', seed=3): s.add(b)
    # Mrs Bell's house along the north side, set back behind an open front lawn.
    g = s.child('BellGarden')
    g.add(slab('Lawn', 31, 6.5, 52, 12, top=0.05, thick=0.2, material='grass', collide=False))
    g.add(slab('Path', 45, 6.5, 47, 11.6, top=0.08, thick=0.2, material='pavement', collide=False))
    g.add(building('BellHouse', 46, 16, 12, 8, 7, 'cream', roof='#7a3b2f', facing='-Z'))
    g.add(part('Doormat', 'Box', [1.2, 0.03, 0.7], pos=(DOORMAT[0], 0.1, DOORMAT[1] + 0.7), color='#8a5a3a'))
    g.add(prop('Hedge', 'HedgeW', 33, 11))
    g.add(prop('Tree', 'GardenTree', 39, 10.5))
    g.add(building('Corner', 35.5, 17.5, 9, 5, 6, 'pink', door=False, facing='-Z'))
    # The one the chat is about: she never fades when the view looks past her.
    bell = Obj('MrsBell', pos=[BELL[0], 0, BELL[1]], rot=[0, 180, 0])
    bell.comp('MeshRenderer', model=asset('models/person_woman'), castsBlobShadow=True)
    bell.comp('Animator', controller=asset('animators/person'))
    bell.comp('ProceduralPose', rig='Person')
    bell.comp('KeepInSight')
    s.add(bell)
    # Her thank-you, on the lawn when the chat is over.
    s.add(model_obj('Biscuit', 'bone', (TALK[0] - 0.9, 0.1, TALK[1] + 0.4), yaw=40, scale=[0.7, 0.7, 0.7]))
    s.children[-1].active = False
    # The dog's own home next door: a house with its kennel in the yard.
    d = s.child('DogHome')
    d.add(slab('Yard', 52, 6.5, 68, 12, top=0.05, thick=0.2, material='grass', collide=False))
    d.add(building('OwnersHouse', 60, 16, 11, 8, 7, 'blue', roof='#3d4a5a', facing='-Z'))
    d.add(prop('Doghouse', 'Kennel', HOME[0], HOME[1] + 2.2, yaw=180))
    for b in row('BlockS', 70, -70, -6.5, 12, '+Z', seed=2): s.add(b)
    # Lamps and trees stand back, by the house fronts and out of the dog's way along the pavement.
    for i, x in enumerate((-60, -44, -28, -12, 4, 20, 36, 52, 64)): s.add(prop('Lamp', f'LampS{i + 1}', x, -6.2))
    for i, x in enumerate((-56, -40, -20, 0, 12, 34, 68)): s.add(prop('Lamp', f'LampN{i + 1}', x, 6.2, yaw=180))
    # The street's trees stand where their crowns have room: on the kiosk's corner and in the dog's yard.
    for i, (x, z) in enumerate(((19.2, 10.6), (66.0, 10.5))): s.add(prop('Tree', f'TreeN{i + 1}', x, z))
    s.add(walker('Jogger', [(-40, 0.12, -5.2), (30, 0.12, -5.2)], speed=2.2, kind='person_woman'))
    s.add(walker('Postman', [(-60, 0.12, 4.6), (10, 0.12, 4.6)]))
    s.add(birds('Birds', (24, 0), radius=9, height=15))
    colours = ['#c8423b', '#3b6fc8', '#e0b63a', '#2e2e33']
    for i, (x, z, yaw) in enumerate(((-42, -2.8, 90), (48, -2.8, 90), (-50, 2.8, -90), (38, 2.8, -90))):
        s.add(car(f'Car{i + 1}', x, z, yaw, colours[i]))
    close_off(s, 'city')
    return lvl, ('City 4, Paper Round: no countdown. The newspaper waits in front of the kiosk (PickNPlace:\n'
                 'the Pick button at the kiosk, the Drop button on her doorstep down the street), then Mrs Bell\n'
                 'talks with the dog (DialogController, on walking up) and the kennel closes the level (lasttask).\n'
                 'MainScene hands the talk step its panel, button and the dog. The start line brings in the first step.')
