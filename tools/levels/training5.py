"""Training 5, Hoops: a ring course round the training field."""

import math
from yamlout import Obj, ref, asset
from kit import *
from look_kit import close_off
from training_kit import field
import sniff_kit as sk
import course_kit

# The hoops in running order; each faces the way the dog comes from the one before.
HOOPS = [(0, 16), (-18, 28), (-28, 50), (-8, 46), (-14, 70), (-26, 88), (0, 90), (22, 86), (28, 64), (10, 58), (26, 40), (8, 30), (28, 14), (6, 6)]

def build():
    steps = [step('Step0', camera('HoopCam', (-12, 6, -4), (4, 0, 44), depth=10, fov=55),
                  caption_canvas('Title', 'Hoops', 'Through every hoop before the clock stops!'))]
    s_hoops = []
    prev = (0, 2)
    for i, (x, z) in enumerate(HOOPS):
        yaw = round(math.degrees(math.atan2(x - prev[0], z - prev[1])), 1)
        steps.append(step(f'Step{i + 1}', sk.ring(f'Ring{i + 1}', x, z, yaw)))
        s_hoops.append(sk.hoop(f'Hoop{i + 1}', x, z, yaw))
        rad = math.radians(yaw)
        prev = (x + 2.2 * math.sin(rad), z + 2.2 * math.cos(rad))
    lvl = level('Level5', 'Jump through every hoop: run at the glowing one and the dog leaps through. '
                'Fourteen hoops before the clock runs out!',
                steps, start=(0, -2, 0), use_time=True, time=85,
                fail_title="Time's up!", fail_line='A few hoops were still waiting.')
    progress(lvl, 'Hoops', range(1, len(HOOPS) + 1))
    lvl.add(prop('StartLine', 'StartLine', 0, 1.5))
    daylight(lvl, sun=(55, -35, 0))
    s = lvl.child('Scenery')
    field(s)
    s.add(birds('Birds', (0, 60), radius=11, height=15))
    for h in s_hoops: s.add(h)
    # Spare hoops stacked by the clubhouse and a coach with a whistle.
    for i in range(3):
        s.add(part(f'Spare{i + 1}', 'Cylinder', [1.5, 0.09, 1.5], pos=(-10 + 0.1 * i, 0.05 + 0.1 * i, -4), color=['#ff7a1a', '#ffffff', '#ff7a1a'][i]))
    s.add(person('Coach', -4, 10, 140))
    s.add(person('Judge', 28, 70, -100, 'person_woman'))
    # The lane runs from hoop to hoop; stations that do not block beside some of its stretches.
    route = [(0, 1.5)] + HOOPS
    course_kit.course(s, route, [course_kit.on_leg(route, 1, 'slalom', offset=-3.5), course_kit.on_leg(route, 4, 'tyres', offset=3.5),
                                 course_kit.on_leg(route, 6, 'weave', offset=3.5), course_kit.on_leg(route, 11, 'tyres', offset=3.5)],
                      keep_clear=route, ends=False)
    close_off(s, 'training')
    return lvl, ('Training 5, Hoops: fourteen hoops, one step each. Each hoop\'s "Ring" volume sends the dog\n'
                 'through to its far side (its first child) and completes the step; the head arrow shows the\n'
                 'next. An 85-second countdown.')
