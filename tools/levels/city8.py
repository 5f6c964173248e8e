"""City 8, Bone Rings: the ring course in the big park."""

import math
from yamlout import Obj, ref, asset
from kit import *
from look_kit import close_off
import sniff_kit as sk
import landmark_kit as lk

K = 1.35
def at(x, z): return (round(x * K, 1), round(z * K, 1))

# The course in running order: (kind, x, z).
COURSE = [('Ring', *at(0, 18)), ('Ring', *at(-22, 30)), ('Ring', *at(-38, 50)), ('Bone', *at(-36, 76)),
          ('DropBone', *at(-14, 86)), ('Ring', *at(8, 96)), ('BoneInRing', *at(32, 84)), ('Ring', *at(38, 58)),
          ('Ring', *at(22, 40)), ('DropBone', *at(6, 26))]


def park(s):
    s.add(slab('Grass', -110, -40, 110, 170, top=0.0, thick=0.4, material='grass'))
    # Streets round the park with their houses, and traffic on them.
    s.add(road_x('SouthStreet', -110, 110, -14))
    for b in row('HousesS', -110, 110, -20.5, 9, '+Z', seed=2, heights=(7, 12)): s.add(b)
    s.add(road_x('NorthStreet', -110, 110, 144))
    for b in row('BlocksN', -110, 110, 150.5, 12, '-Z', seed=5): s.add(b)
    s.add(traffic('TrafficS', [(-120, 0, -15.2), (120, 0, -15.2), (120, 0, -12.8), (-120, 0, -12.8)], speed=7))
    s.add(traffic('TrafficN', [(-120, 0, 142.8), (120, 0, 142.8), (120, 0, 145.2), (-120, 0, 145.2)], speed=6.5, start=2, paint='car_taxi'))
    # The park's paths, its fountain and a ring of benches, trees and flower beds away from the course.
    s.add(slab('PathNS', -2, -8, 2, 138, top=0.03, thick=0.1, material='dirt', collide=False))
    s.add(slab('PathEW', -60, 62, 60, 66, top=0.03, thick=0.1, material='dirt', collide=False))
    s.add(prop('Fountain', 'Fountain', 0, 64))
    for i, (x, z, yaw) in enumerate(((-6, 58, 90), (6, 70, -90), (-6, 70, 90), (6, 58, -90))):
        s.add(prop('Bench', f'Bench{i + 1}', x, z, yaw=yaw))
    trees = [(-58, 10), (-60, 40), (-62, 90), (-56, 120), (58, 12), (60, 40), (62, 100), (54, 126), (-28, 120),
             (30, 136), (-12, 44), (14, 78), (-30, 20), (44, 30)]
    for i, (x, z) in enumerate(trees):
        s.add(prop('Tree' if i % 3 else 'Pine', f'Tree{i + 1}', x, z))
    oak = s.child('Oak', pos=[at(-36, 76)[0] - 3, 0, at(-36, 76)[1] + 1.5], scale=[1.5, 1.5, 1.5])
    oak.comp('MeshRenderer', model=asset('models/tree'), castsBlobShadow=True)
    for i, (x, z, variant) in enumerate(((-20, 64, 'flower_bed'), (20, 64, 'flower_bed_white'), (0, 40, 'flower_bed_violet'),
                                         (0, 90, 'flower_bed_orange'))):
        s.add(lk.flower_bed_at(f'FlowerBed{i + 1}', x, z, variant))
    s.add(fence('ParkFenceS', -70, -8, 70, -8, height=1.0))
    s.add(birds('Birds', (0, 64), radius=12, height=14, count=4))
    s.add(person('Owner', at(-14, 86)[0] - 1.8, at(-14, 86)[1] + 1.2, 140, 'person_woman'))
    # The judge watches from beside the podium, clear of the run in from the last ring.
    s.add(person('Judge', at(6, 26)[0] - 2.6, at(6, 26)[1] + 1.8, 125))
    s.add(person('Jogger', -40, 30, 60))
    s.add(person('Child', 30, 110, 200, 'person_child'))
    s.add(walker('Walker', [(-1, 0.05, 0), (-1, 0.05, 130)], kind='person_woman'))
    s.add(prop('Pigeons', 'Pigeons', 10, 64))

def build():
    steps = [step('Step0', camera('ParkCam', (-30, 10, -4), (0, 0, 70), depth=10, fov=55),
                  caption_canvas('Title', 'Bone Rings', 'Jump the rings, fetch the bone, carry it to the last ring!'))]
    hoops = []
    prev = (0, 2)
    for i, (kind, x, z) in enumerate(COURSE):
        yaw = round(math.degrees(math.atan2(x - prev[0], z - prev[1])), 1)
        if kind in ('Ring', 'BoneInRing'):
            r = sk.ring(f'{kind}{i + 1}', x, z, yaw, tag=kind, color='#ffd23a' if kind == 'BoneInRing' else '#ff9a3a')
            if kind == 'BoneInRing':
                # The bone hangs in the middle of the hoop on a string.
                b = r.child('HangingBone', pos=[0, 1.0, 0], rot=[0, 90, 0])
                b.comp('MeshRenderer', model=asset('models/bone'))
                r.add(part('String', 'Cylinder', [0.02, 0.7, 0.02], pos=(0, 1.45, 0), color='#f4f4f4', static=False))
            hoops.append(sk.hoop(f'Hoop{i + 1}', x, z, yaw))
            rad = math.radians(yaw)
            prev = (x + 2.2 * math.sin(rad), z + 2.2 * math.cos(rad))
            steps.append(step(f'Step{i + 1}', r))
        elif kind == 'Bone':
            steps.append(step(f'Step{i + 1}', sk.bone(f'Bone{i + 1}', x, z)))
            prev = (x, z)
        else:
            steps.append(step(f'Step{i + 1}', sk.drop_place(f'Drop{i + 1}', x, z)))
            prev = (x, z)
    lvl = level('Level8', 'Run the ring course in the park: jump through each ring the arrow shows, pick up the bone '
                'and bring it to your owner, then take the bone from the golden ring and carry it to the last ring.',
                steps, start=(0, -2, 0), use_time=True, time=90,
                fail_title="Time's up!", fail_line='The park is closing for the night.')
    progress(lvl, 'Rings', [i + 1 for i, (kind, _, _) in enumerate(COURSE) if kind in ('Ring', 'BoneInRing')])
    lvl.add(prop('StartLine', 'StartLine', 0, 1.5))
    daylight(lvl, sun=(48, 40, 0))
    s = lvl.child('Scenery')
    park(s)
    for h in hoops: s.add(h)
    # The owner's basket and the winner's podium: where the bones are dropped.
    basket = s.child('Basket', pos=[at(-14, 86)[0] + 0.6, 0, at(-14, 86)[1] + 0.8])
    basket.comp('MeshRenderer', model=asset('models/basket'))
    fx, fz = at(6, 26)
    podium = s.child('Podium', pos=[fx, 0, fz])
    podium.add(part('Step', 'Cylinder', [2.6, 0.1, 2.6], pos=(0, 0.05, 0), color='#e0b63a'))
    final = sk.hoop('LastRing', 0, 1.6)
    final.scale = [1.6, 1.6, 1.6]
    podium.add(final)
    close_off(s, 'park')
    return lvl, ('City 8, Bone Rings: a ring course in the park. "Ring" volumes send the dog through its hoop;\n'
                 'the "Bone" under the oak goes into the dog\'s mouth and is dropped at the owner\'s basket\n'
                 '("DropBone"); the golden ring ("BoneInRing") gives another bone, carried through two rings to\n'
                 'the last ring\'s podium ("DropBone"). A 90-second countdown.')
