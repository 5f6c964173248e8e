"""Hero 3, Getaway Cars: the harbour avenue at dusk; the bank robbers' cars flee and the dog stops them."""

from yamlout import Obj, ref, asset
from kit import *
from look_kit import close_off
import enemies_kit as ek
import landmark_kit as lk

def car_bar(label):
    return ek.screen_bar('CarBar', label, ek.BAR_Y, color='#e8823a')

def build():
    # The opening: the chase camera hangs behind the first getaway car as it pulls away.
    intro, intro_route = ek.getaway_car('IntroCar', 3.0, 20.0, 0, [(3, 60), (3, 120)], speed=7.0, guide=False, destroyable=False)
    chase = camera('ChaseCam', (3, 4, 12), (3, 1, 20), depth=10, fov=55)
    chase.comp('VehicleCamera', target=ref('../IntroCar'), distance=9.0, height=1.6, Angle=14.0, smooth=0.4)
    steps = [step('Step0', intro, intro_route, chase,
                  caption_canvas('Title', 'Getaway Cars', 'The gangsters robbed the harbour bank. Stop their cars!'))]

    car1, r1 = ek.getaway_car('GetawayCar1', 3.0, 30.0, 0, [(3, 60), (-3, 100), (-3, 150)], speed=2.0, paint='car_black')
    s1 = step('Step1', car1, r1, car_bar('Black car'))
    s1.comp('StepHint', text='The black getaway car is leaving the bank. Chase it and shoot: four hits blow it up.')
    car2, r2 = ek.getaway_car('GetawayCar2', -3.0, 46.0, 0, [(-3, 100), (3, 150)], speed=3.0, paint='car_blue')
    s2 = step('Step2', car2, r2, car_bar('Blue car'))
    s2.comp('StepHint', text='The blue car is speeding off! Three hits stop it.')
    lever = Obj('BarrierSwitch', pos=[7.8, 0.0, 150.0])
    trigger_sphere(lever, 1.3, [0, 0.8, 0])
    lever.comp('EnableDisableObject', enableObjects=[ref('../../Roadblock')], disableObjects=[])
    lever.comp('ArrowTarget')
    lever.add(marker('#7cd0ff'))
    lever.add(part('Box', 'Box', [0.6, 1.2, 0.4], pos=(0.9, 0.6, 0), color='#2f5fb0', static=False))
    lever.add(part('Handle', 'Cylinder', [0.08, 0.6, 0.08], pos=(0.9, 1.4, 0), rot=[0, 0, 30], color='#e0e0e0', static=False))
    s3 = step('Step3', lever)
    s3.comp('StepHint', text='The last car is heading for the bridge. Run to the police switch and close the road!')
    car3, r3 = ek.getaway_car('GetawayCar3', 3.0, 90.0, 0, [(3, 130), (3, 200)], speed=5.0, paint='car_taxi')
    block = Obj('RoadblockVolume', pos=[0, 0, 171.0])
    trigger_box(block, [12, 3, 1.5], [0, 1.5, 0])
    block.comp('TrigerObj')
    s4 = step('Step4', car3, r3, block, car_bar('Yellow car'))
    s4.comp('StepHint', text='Here comes the yellow car! Shoot it, or let the barrier stop it.')
    steps += [s1, s2, s3, s4]

    lvl = level('Level3',
                'The bank on Harbour Avenue has been robbed and the gangsters are getting away in three cars. '
                'Chase them and shoot (the Fire button), and close the road at the bridge.',
                steps, start=(0, -12, 0), use_time=True, time=90,
                fail_title='They got away!', fail_line='The gangsters escaped across the bridge.')
    lvl.comp('LevelControls', fire=True)
    # The lever's step is no car of its own.
    progress(lvl, 'Cars', [1, 2, 4])
    lvl.add(prop('StartLine', 'StartLine', 0, -9.5))
    rb = lvl.child('Roadblock', pos=[0, 0, 173.0], active=False)
    for k, x in enumerate((-4.5, -1.5, 1.5, 4.5)):
        rb.add(part(f'Barrier{k + 1}', 'Box', [2.6, 0.9, 0.3], pos=(x, 0.8, 0), color='#f2f2f2' if k % 2 else '#d83a2e', static=False))
        rb.add(part(f'Leg{k + 1}', 'Box', [0.2, 0.8, 0.6], pos=(x, 0.4, 0), color='#444444', static=False))
    for k, x in enumerate((-6.5, 6.5)):
        rb.add(part(f'Beacon{k + 1}', 'Sphere', [0.5, 0.5, 0.5], pos=(x, 1.5, 0), color='#3a7bff', static=False))
        rb.add(part(f'BeaconGlow{k + 1}', 'Sphere', [2.4, 2.4, 2.4], pos=(x, 1.5, 0), material='glow', color='#5a9bff', static=False))
    daylight(lvl, sun=(20, 70, 0), color='#ffb27a', intensity=0.7, ambient='#5a4a6a', fog='#3a3050', fog_start=40, fog_end=170)

    s = lvl.child('Scenery')
    s.add(slab('Ground', -60, -30, 60, 215, top=0.0, thick=0.4, color='#3a3f38'))
    s.add(road_piece_z('Avenue', -25, 210, 0, 12))
    s.add(slab('Quay', 8, -25, 14, 210, top=0.02, thick=0.3, material='pavement', collide=False))
    s.add(slab('Harbour', 14, -25, 60, 210, top=-0.6, thick=0.3, color='#1f3f66', collide=False))
    s.add(slab('HarbourShine', 14, -25, 60, 210, top=-0.55, thick=0.02, material='glow', color='#40608f', collide=False))
    s.add(slab('Walk', -14, -25, -8, 210, top=0.02, thick=0.3, material='pavement', collide=False))
    # Warehouses along the landward side, the bank among them.
    for b in row('Sheds-', -20, 210, -14, 14, '+X', facades=['grey', 'red', 'yellow'], heights=(8, 13), widths=(16, 12, 18)): s.add(b)
    bank = building('HarbourBank', 14.0, 30.0, 10, 8, 9, 'cream', roof='#2a2a33', facing='-X')
    lk.front_at(bank, 'bank_small', 8, 2.4, 10.6)
    s.add(bank)
    # Boats and cranes on the water side.
    for i, (x, z) in enumerate(((22, 10), (30, 55), (24, 95), (34, 150))):
        boat = s.child(f'Boat{i + 1}', pos=[x, -0.4, z])
        boat.add(part('Hull', 'Box', [4, 1.2, 10], pos=(0, 0.4, 0), color=['#d8d8d8', '#b8412e', '#2f5fb0', '#e0b63a'][i]))
        boat.add(part('Cabin', 'Box', [3, 1.6, 3.5], pos=(0, 1.8, -1.5), color='#f4f1ea'))
    for i, z in enumerate((40, 120)):
        crane = s.child(f'Crane{i + 1}', pos=[12, 0, z])
        crane.add(part('Mast', 'Box', [0.8, 16, 0.8], pos=(0, 8, 0), color='#d86a2a'))
        crane.add(part('Jib', 'Box', [14, 0.6, 0.6], pos=(6, 16, 0), color='#d86a2a'))
    # The bridge at the far end.
    bridge = s.child('Bridge', pos=[0, 0, 190])
    for k, x in enumerate((-7, 7)):
        bridge.add(part(f'Tower{k + 1}', 'Box', [1.2, 12, 1.2], pos=(x, 6, 0), color='#8a2f2f'))
    bridge.add(part('Span', 'Box', [16, 1, 1.2], pos=(0, 12, 0), color='#8a2f2f'))
    for i, z in enumerate(range(0, 200, 18)):
        lamp, glow = night_lamp(f'LampW{i + 1}', -7.5, z, 90)
        s.add(lamp); s.add(glow)
    s.add(traffic('Tug', [(40, -0.3, -20), (40, -0.3, 200), (48, -0.3, 200), (48, -0.3, -20)], speed=3.0, paint='car_blue'))
    s.add(walker('DockWorker', [(10.5, 0.0, 0), (10.5, 0.0, 60)], speed=1.1))
    close_off(s, 'night')
    return lvl, ('Hero 3, Getaway Cars: three gangster cars (MoveObjects, destroyable, "GangsterVehicle") on the\n'
                 'harbour avenue: the first (default speed) blows up on its fourth hit, the second (retuned) stops\n'
                 'on its third; a switch (EnableDisableObject) raises the roadblock whose volume (TrigerObj) stops\n'
                 'the third. The opening follows a car with the chase camera (VehicleCamera). 90-second countdown.')
