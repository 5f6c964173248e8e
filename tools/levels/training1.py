"""Training 1, Obstacle Course: five gates round the field against the clock."""

from kit import *
from look_kit import close_off
from training_kit import field, gate_frame, gate_pass
import people_kit as pk
import course_kit

GATES = [(0, 14, 'TaskCompleted'), (-12, 30, 'TaskDone'), (8, 46, 'TaskCompleted'), (-6, 62, 'TaskDone'), (10, 78, 'TaskCompleted')]

def build():
    steps = [step('Step0', camera('CourseCam', (14, 7, -6), (-2, 0, 40), depth=10, fov=55),
                  caption_canvas('Title', 'Obstacle Course', 'Run every gate before the clock stops: 120 seconds!'))]
    prev = (0, 2)
    frames = []
    for i, (x, z, tag) in enumerate(GATES):
        import math
        yaw = math.degrees(math.atan2(x - prev[0], z - prev[1]))
        colour = '#2fa35a' if tag == 'TaskCompleted' else '#3b6fc8'
        steps.append(step(f'Step{i + 1}', gate_pass(f'Gate{i + 1}Pass', x, z, tag, colour, yaw=round(yaw, 1))))
        frames.append(gate_frame(f'Gate{i + 1}', x, z, colour, yaw=round(yaw, 1), model='arch_finish' if i == len(GATES) - 1 else None))
        prev = (x, z)
    lvl = level('Level1', 'Run the obstacle course: go through every gate the arrow shows, before the clock runs out.',
                steps, start=(0, -2, 0), use_time=True, time=120,
                fail_title="Time's up!", fail_line='The coach wants another lap.')
    progress(lvl, 'Gates', range(1, len(GATES) + 1))
    lvl.add(prop('StartLine', 'StartLine', 0, 1.5))
    daylight(lvl, sun=(52, 20, 0))
    s = lvl.child('Scenery')
    s.add(birds('Birds', (25, 40), radius=10, height=14))
    field(s)
    for f in frames: s.add(f)
    # The course: a lane through the gates and a numbered station beside each stretch of it.
    route = [(0, 1.5)] + [(x, z) for x, z, _ in GATES]
    course_kit.course(s, route, [course_kit.on_leg(route, 0, 'tyres', offset=3.5), course_kit.on_leg(route, 1, 'slalom', offset=3.5),
                                 course_kit.on_leg(route, 2, 'hurdles', offset=5.5), course_kit.on_leg(route, 3, 'weave', offset=-3.5),
                                 course_kit.on_leg(route, 4, 'ramp', offset=-5.5)],
                      keep_clear=[(0, -2)] + route, ends=False)
    s.add(person('Coach', -3, 8, 150))
    s.add(person('Assistant', 16, 80, -120, 'person_woman'))
    s.add(pk.sitter('Watcher', 28, 40, yaw=-90, kind='person_child', variant=0))
    close_off(s, 'training')
    return lvl, ('Training 1, Obstacle Course: five gates under a 120-second countdown. The green gates are\n'
                 '"TaskCompleted" volumes (they go once passed), the blue ones "TaskDone" volumes; the player\n'
                 'reports each. The start line brings in the first gate; the head arrow shows each next one.')
