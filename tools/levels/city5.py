"""City 5, Sniff the Trail: the riverside trail north of the market."""

from yamlout import Obj, ref, asset
from kit import *
from look_kit import close_off
import sniff_kit as sk

VICTIM = (2.0, 14.0)
CLUES = [(-4.0, 40.0), (10.6, 72.0), (-5.0, 106.0)]
THIEF = (-4.0, 139.0)
ROAD_X = 16.0
# Parked on the road's near lane; each drives off north when a sniff starts it.
CARS = [
    [(13.8, 0.01, 56), (13.8, 0.01, 120), (13.8, 0.01, 200)],
    [(13.8, 0.01, 88), (13.8, 0.01, 150), (13.8, 0.01, 210)],
]

def riverside(s):
    s.add(slab('Grass', -60, -30, 70, 190, top=0.0, thick=0.4, material='grass'))
    # The river west of the trail, behind a low stone embankment the dog cannot cross.
    river = s.child('River', pos=[-22, 0, 80])
    river.comp('MeshRenderer', **mesh('Box', [28, 0.1, 220], material='water', center=[0, 0.02, 0]))
    wall = s.child('Embankment', pos=[-8.2, 0, 80])
    wall.add(part('Stone', 'Box', [0.6, 0.5, 220], pos=(0, 0.25, 0), color='#8d8a82'))
    solid(wall, [0.6, 1.4, 220], [0, 0.7, 0])
    for i, z in enumerate(range(-20, 180, 16)):
        s.add(prop('Lamp', f'TrailLamp{i + 1}', -7.4, z, yaw=-90))
    s.add(slab('Trail', -6.5, -20, -1.5, 150, top=0.03, thick=0.1, material='dirt', collide=False))
    for i, z in enumerate((-12, 30, 52, 64, 84, 96, 118, 128)):
        s.add(prop('Tree' if i % 2 else 'Pine', f'TrailTree{i + 1}', 2.5 + (i % 3), z))
    for i, z in enumerate((22, 58, 92, 124)):
        s.add(prop('Bench', f'TrailBench{i + 1}', -0.8, z, yaw=-90))
    # The footbridge to the far bank (scenery: the far bank is not part of the trail).
    bridge = s.child('Footbridge', pos=[-22, 0, 62])
    bridge.add(part('Deck', 'Box', [28, 0.25, 3], pos=(0, 0.9, 0), material='wood'))
    for k, dz in enumerate((-1.4, 1.4)):
        bridge.add(part(f'Rail{k + 1}', 'Box', [28, 0.08, 0.08], pos=(0, 1.9, dz), color='#6b4a2f'))
    for k, dx in enumerate((-9, 0, 9)):
        bridge.add(part(f'Pier{k + 1}', 'Box', [0.8, 1.0, 2.6], pos=(dx, 0.4, 0), color='#8d8a82'))
    for i, (x, z) in enumerate(((-30, 20), (-18, 110), (-26, 150))):
        boat = s.child(f'Boat{i + 1}', pos=[x, 0, z], rot=[0, 10 * i, 0])
        boat.add(part('Hull', 'Box', [1.6, 0.5, 4.2], pos=(0, 0.25, 0), color=['#d04a3a', '#3b6fc8', '#f4f1ea'][i]))
        boat.add(part('Seat', 'Box', [1.4, 0.1, 0.4], pos=(0, 0.5, 0), color='#6b4a2f'))
    # The road east of the trail, with its shops, and the traffic that keeps moving on it.
    s.add(road_z('RiverRoad', -30, 190, ROAD_X))
    for blk in row('Shops', -30, 190, ROAD_X + 6.5, 12, '-X', seed=4): s.add(blk)
    s.add(traffic('Traffic', [(18.2, 0, -40), (18.2, 0, 200), (13.8, 0, 200), (13.8, 0, -40)], speed=7, start=0, paint='car_black'))
    s.add(walker('Shopper', [(22.2, 0.12, 20), (22.2, 0.12, 90)], kind='person_woman'))
    # The dead end: the boathouse and a fence from the road to the river.
    boathouse = building('Boathouse', -3.2, 148, 9, 6, 4.5, 'blue', roof='#3a4a5a', facing='-Z')
    s.add(boathouse)
    s.add(fence('DeadEnd', -8, 144, 10.5, 144, height=1.3))
    s.add(prop('Bin', 'Bin1', 0.5, 140))
    s.add(birds('Gulls', (-20, 80), radius=10, height=12, color='#f4f4f4'))
    s.add(prop('Pigeons', 'Pigeons', 0.5, 46))

def build():
    victim_spot = (VICTIM[0], VICTIM[1] - 2.0)
    steps = [
        step('Step0', camera('RiverCam', (-14, 9, -6), (0, 0, 70), depth=10, fov=55),
             caption_canvas('Title', 'Sniff the Trail', 'A snatcher ran off with a bag along the river. Follow his scent!')),
        step('Step1', reach('Victim', *victim_spot, 'Mrs. Hill\'s bag was snatched! Let her show you where he went.')),
        step('Step2', trail := Obj('Trail'),
             *[sk.scent_clue(f'Clue{i + 1}', x, z, active=(i == 0)) for i, (x, z) in enumerate(CLUES)]),
        step('Step3', sk.snatcher('Snatcher', *THIEF, yaw=180)),
        step('Step4', reach('BackToVictim', *victim_spot, 'Caught! Run back and tell Mrs. Hill.'),
             # He stays where he was cornered, now with the constable who came at the barking.
             person('Caught', THIEF[0], THIEF[1], 160, 'thief'), person('Constable', THIEF[0] + 1.4, THIEF[1] - 0.6, -70, 'police')),
    ]
    trail.comp('SniffTrail', checkPoints=[ref(f'../Clue{i + 1}') for i in range(3)],
               cars=[ref(f'../../Scenery/Getaway{i + 1}') for i in range(2)])
    lvl = level('Level5', 'Talk to Mrs. Hill, then sniff the three clues the snatcher left on the riverside trail: '
                'stand on each until the dog has the scent. Then corner him at the dead end and run back to her.',
                steps, start=(0, -2, 0), use_time=True, time=120,
                fail_title='He got away', fail_line='The scent went cold before you found him.')
    lvl.add(prop('StartLine', 'StartLine', 0, 1.5))
    daylight(lvl, sun=(42, -60, 0), fog='#dbe7ee')
    s = lvl.child('Scenery')
    riverside(s)
    for i, path in enumerate(CARS):
        s.add(sk.path_car(f'Getaway{i + 1}', path, paint=['car', 'car_blue'][i], speed=8))
    # The level begins and ends with her: the camera never fades her out.
    s.add(person('MrsHill', *VICTIM, 180, 'person_woman')).comp('KeepInSight')
    s.add(person('Fisher', -6.8, 80, -90))
    close_off(s, 'park')
    return lvl, ('City 5, Sniff the Trail: Mrs. Hill at the trail head, then three scent clues ("sniffing"; the\n'
                 'Trail hands them and the two parked cars to the dog\'s On_Trigger: each of the first two sniffs\n'
                 'starts a car up the road), the snatcher at the dead end ("Snacher") and the way back to her.\n'
                 'A 120-second countdown.')
