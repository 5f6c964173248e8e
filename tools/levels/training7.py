"""Training 7, Bomb Drill: practice bombs set out across the training field."""

import math
from yamlout import Obj, ref, asset
from kit import *
from look_kit import close_off
from training_kit import field
import sniff_kit as sk
import course_kit

START = (0, -2)
BOMBS = [(-6, 14), (-26, 24), (-12, 44), (-28, 62), (-20, 88), (4, 80), (26, 90), (18, 66), (-2, 62), (28, 46), (6, 36), (24, 16), (2, 4)]

def sandbags(name, x, z, yaw=0, length=3.0):
    o = Obj(name, pos=[x, 0, z], rot=[0, yaw, 0] if yaw else None)
    n = int(length / 0.6)
    for row in range(2):
        for k in range(n - row):
            o.add(part(f'Bag{row + 1}_{k + 1}', 'Sphere', [0.62, 0.3, 0.4],
                       pos=(round(-length / 2 + 0.3 + 0.6 * k + 0.3 * row, 2), 0.15 + 0.27 * row, 0), color='#b49a6a'))
    solid(o, [length, 0.6, 0.45], [0, 0.3, 0])
    return o

def wall_places(side=2.2, length=2.4, clearance=1.2):
    """Where each bomb's sandbag wall stands: beside the bomb, along the way the dog comes in, on the
    side away from the next bomb, so neither the run in, an overshoot nor the turn to the next one
    meets it (a wall across the start lane stopped the dog dead). Each is checked against the whole
    run: (x, z, yaw)."""
    path = [(0, 1.5)] + BOMBS
    places = []
    for i, (x, z) in enumerate(BOMBS):
        (px, pz), nxt = path[i], path[i + 2] if i + 2 < len(path) else path[0]
        d = math.hypot(x - px, z - pz)
        ix, iz = (x - px) / d, (z - pz) / d
        # The dog's right on its way in, turned to the side the next bomb is not on.
        rx, rz = -iz, ix
        sign = -1 if rx * (nxt[0] - x) + rz * (nxt[1] - z) > 0 else 1
        wx, wz = round(x + sign * side * rx, 2), round(z + sign * side * rz, 2)
        yaw = round(math.degrees(math.atan2(ix, iz)) + 90, 1)
        for k in (-1, 0, 1):
            end = (wx + k * ix * length / 2, wz + k * iz * length / 2)
            for a, b in zip([START] + path, path):
                gap = course_kit._seg_dist(end, a, b)
                if gap < clearance:
                    raise ValueError(f'Sandbags{i + 1} at ({wx}, {wz}) stands {gap:.1f} m from the run {a} -> {b}')
        places.append((wx, wz, yaw))
    return places

def build():
    steps = [step('Step0', camera('DrillCam', (22, 7, -2), (0, 0, 48), depth=10, fov=55),
                  caption_canvas('Title', 'Bomb Drill', 'Touch every practice bomb before the clock runs out!'))]
    for i, (x, z) in enumerate(BOMBS):
        steps.append(step(f'Step{i + 1}', sk.bomb(f'Bomb{i + 1}', x, z)))
    lvl = level('Level7', 'Practice bombs are hidden round the field. Touch each one the arrow shows to make it safe '
                'before the clock runs out.',
                steps, start=(START[0], START[1], 0), use_time=True, time=85,
                fail_title='Boom! (only a practice one)', fail_line='The drill ran out of time.')
    progress(lvl, 'Bombs', range(1, len(BOMBS) + 1))
    lvl.add(prop('StartLine', 'StartLine', 0, 1.5))
    daylight(lvl, sun=(40, 70, 0), color='#ffe8c8')
    s = lvl.child('Scenery')
    field(s)
    # Sandbag walls beside the bombs, a bunker and a drill sergeant.
    for i, (x, z, yaw) in enumerate(wall_places()):
        s.add(sandbags(f'Sandbags{i + 1}', x, z, yaw=yaw, length=2.4))
    bunker = s.child('Bunker', pos=[-16, 0, 4])
    bunker.add(part('Walls', 'Box', [5, 2.2, 3.4], pos=(0, 1.1, 0), color='#7d8466'))
    bunker.add(part('Roof', 'Box', [5.6, 0.3, 4], pos=(0, 2.35, 0), color='#5d6450'))
    bunker.add(part('Slit', 'Box', [3, 0.3, 0.05], pos=(0, 1.6, 1.72), color='#1d1f22'))
    solid(bunker, [5, 2.2, 3.4], [0, 1.1, 0])
    course_kit.course(s, [(14, 40), (14, 66)], [('slalom', 14, 42, 0), ('weave', 14, 56, 0)], keep_clear=[(0, 1.5)] + BOMBS)
    course_kit.course(s, [(-18, 36), (-18, 51)], [('tyres', -18, 37, 0), ('weave', -18, 43, 0)], keep_clear=[(0, 1.5)] + BOMBS,
                      ends=False, name='CourseWest', first=3)
    s.add(person('Sergeant', 4, 8, 200))
    s.add(person('Medic', -12, 8, 160, 'person_woman'))
    s.add(birds('Birds', (10, 40), radius=9, height=14))
    close_off(s, 'training')
    return lvl, ('Training 7, Bomb Drill: thirteen practice bombs, one step each ("Bomb": the dog\'s touch\n'
                 'removes it and completes the step); the head arrow shows each next one. An 85-second countdown.')
