"""Training 3, Fetch: three balls lie out on the field; bring each one back to the coach's basket."""

from yamlout import Obj, ref, asset
from kit import *
from look_kit import close_off
from pick_kit import model_obj, carry_step
from training_kit import field
import course_kit

BASKET = (4.0, 10.0)
BALLS = [(-14.0, 34.0), (16.0, 48.0), (-6.0, 66.0)]
# Where each ball comes to rest in the basket (from its place point, which is in front of the basket).
SPOTS = [(-0.12, 0.32, 1.0), (0.12, 0.32, 1.08), (0.0, 0.42, 0.95)]

def build():
    place = (BASKET[0], BASKET[1] - 1.0)
    names = ['first', 'second', 'last']
    steps = [step('Step0', camera('FieldCam', (10, 5, 2), (0, 0.5, 40), depth=10, fov=55),
                  caption_canvas('Title', 'Fetch', 'Three balls, one basket, 90 seconds!'))]
    for i, at in enumerate(BALLS):
        steps.append(carry_step(f'Step{i + 1}', f'../Scenery/Ball{i + 1}', at, place,
                                f'Fetch the {names[i]} ball and drop it at the basket.', spot=SPOTS[i]))
    lvl = level('Level3', 'Fetch! Bring each of the three balls back to the coach\'s basket before the clock runs out.',
                steps, start=(0, 2, 0), use_time=True, time=90,
                fail_title="Time's up!", fail_line='The coach is still waiting for the balls.')
    progress(lvl, 'Balls', range(1, len(BALLS) + 1))
    lvl.add(prop('StartLine', 'StartLine', 0, 5.5))
    daylight(lvl, sun=(55, -30, 0))
    s = lvl.child('Scenery')
    field(s)
    s.add(model_obj('Basket', 'basket', (BASKET[0], 0, BASKET[1]), static=True))
    solid(s.children[-1], [0.75, 0.45, 0.75], [0, 0.22, 0])
    for i, at in enumerate(BALLS):
        s.add(model_obj(f'Ball{i + 1}', 'ball', (at[0], 0.02, at[1])))
    # A throwing machine at the far end, and spare balls by it.
    m = s.child('BallMachine', pos=[0, 0, 84])
    m.add(part('Body', 'Box', [1.2, 1.0, 1.6], pos=(0, 0.5, 0), color='#3b6fc8'))
    m.add(part('Barrel', 'Cylinder', [0.4, 1.0, 0.4], pos=(0, 1.2, -0.5), rot=[60, 0, 0], color='#2f3439'))
    solid(m, [1.2, 1.0, 1.6], [0, 0.5, 0])
    for i, (x, z) in enumerate(((1.2, 83), (1.5, 84.2), (-1.3, 83.6))):
        s.add(model_obj(f'Spare{i + 1}', 'ball', (x, 0.02, z), static=True))
    # The course round the field's edge, clear of the basket's fetches.
    route = [(26, 12), (26, 88), (-26, 88), (-26, 12)]
    fetches = [[place, b] for b in BALLS]
    course_kit.course(s, route, [('hurdles', 26, 16, 0), ('slalom', 26, 36, 0), ('tyres', 26, 58, 0), ('ramp', 26, 72, 0),
                                 ('weave', 12, 88, -90), ('pause', -26, 72, 180), ('hurdles', -26, 50, 180), ('slalom', -26, 32, 180)],
                      keep_clear=[[(0, 2), (0, 5.5), BALLS[0]]] + fetches)
    s.add(person('Coach', BASKET[0] + 1.6, BASKET[1] + 0.4, -100))
    s.add(person('Assistant', -20, 76, 140, 'person_woman'))
    s.add(birds('Birds', (0, 50), radius=12, height=16))
    close_off(s, 'training')
    return lvl, ('Training 3, Fetch: three pick-and-place steps (one ball each) under a 90-second countdown:\n'
                 'the Pick button at a ball, the Drop button in front of the basket, where the ball is put in.\n'
                 'The start line brings in the first step.')
