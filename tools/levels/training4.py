"""Training 4, Nose Test: the scent station of the training ground."""

from yamlout import Obj, ref, asset
from kit import *
from look_kit import close_off
from training_kit import field
import sniff_kit as sk
import course_kit

POSTS = [(-22, 44), (18, 66), (20, 22)]
CARTS = [
    # parked beside the track; each drives off to the far end of the field after a sniff
    [(-8, 0.01, 30), (-8, 0.01, 60), (-14, 0.01, 86)],
    [(8, 0.01, 52), (8, 0.01, 36), (26, 0.01, 6)],
]

def build():
    station = (-14, 20)
    coach = (0, 84)
    steps = [
        step('Step0', camera('NoseCam', (-30, 8, 10), (0, 0, 50), depth=10, fov=55),
             caption_canvas('Title', 'Nose Test', 'Find the scent on three posts. Take your time: no clock today.')),
        step('Step1', reach('Station', *station, 'Go to the scent station, where the test begins.')),
        step('Step2', trail := Obj('Trail'),
             *[sk.scent_clue(f'Clue{i + 1}', x, z - 1.2, active=(i == 0)) for i, (x, z) in enumerate(POSTS)]),
        step('Step3', reach('Coach', coach[0], coach[1] - 1.8, 'Good nose! Tell the coach at the far end.')),
    ]
    trail.comp('SniffTrail', checkPoints=[ref(f'../Clue{i + 1}') for i in range(3)],
               cars=[ref(f'../../Scenery/Cart{i + 1}') for i in range(2)], label='Scents')
    lvl = level('Level4', 'Sniff the three scent posts: stand at a post until the dog has the scent, then follow the arrow to the next. '
                'Report to the coach at the end.',
                steps, start=(0, -2, 0), use_time=False)
    lvl.add(prop('StartLine', 'StartLine', 0, 1.5))
    daylight(lvl, sun=(46, 60, 0))
    s = lvl.child('Scenery')
    field(s)
    s.add(birds('Birds', (-10, 50), radius=9, height=13))
    for i, (x, z) in enumerate(POSTS):
        p = s.child(f'Post{i + 1}', pos=[x, 0, z])
        p.comp('MeshRenderer', model=asset('models/scent_post'), castsBlobShadow=True)
        p.add(part('Stick', 'Cylinder', [0.03, 0.5, 0.03], pos=(0.05, 1.1, 0), color='#dddddd'))
        p.add(part('Pennant', 'Box', [0.03, 0.2, 0.34], pos=(0.05, 1.25, 0.17), color=['#d04a3a', '#3b6fc8', '#e0b63a'][i]))
    for i, path in enumerate(CARTS):
        s.add(sk.path_car(f'Cart{i + 1}', path, paint=['car_taxi', 'car_blue'][i], speed=5))
    # The station: a table with scent jars and hay bales round it.
    st = s.child('StationTable', pos=[station[0] - 3, 0, station[1]])
    st.add(part('Top', 'Box', [2.4, 0.08, 1.0], pos=(0, 0.9, 0), material='wood'))
    for k, dx in enumerate((-1.0, 1.0)):
        st.add(part(f'Leg{k + 1}', 'Box', [0.1, 0.9, 0.9], pos=(dx, 0.45, 0), color='#6b4a2f'))
    for k in range(4):
        st.add(part(f'Jar{k + 1}', 'Cylinder', [0.18, 0.26, 0.18], pos=(-0.8 + k * 0.5, 1.07, 0), color=['#b58cff', '#8cd0ff', '#ffb08c', '#a0e59a'][k]))
    solid(st, [2.4, 1.0, 1.0], [0, 0.5, 0])
    for i, (x, z) in enumerate(((-20, 16), (-20, 24), (-9, 27), (-26, 40), (24, 62), (26, 26))):
        b = s.child(f'Hay{i + 1}', pos=[x, 0, z], rot=[0, 25 * i, 0])
        b.add(part('Bale', 'Box', [1.4, 0.8, 0.9], pos=(0, 0.4, 0), color='#d9b45a'))
        b.add(part('Band', 'Box', [1.42, 0.82, 0.1], pos=(0, 0.4, 0), color='#9a7a32'))
        solid(b, [1.4, 0.8, 0.9], [0, 0.4, 0])
    s.add(person('Coach', coach[0], coach[1], 180))
    course_kit.course(s, [(-28, 50), (-28, 93)], [('hurdles', -28, 53, 0), ('weave', -28, 65, 0), ('tyres', -28, 74, 0), ('slalom', -28, 81, 0)],
                      keep_clear=[[(0, 1.5), station, POSTS[0], POSTS[1], POSTS[2], coach]] + [[(x, z) for x, _, z in c] for c in CARTS])
    course_kit.course(s, [(28, 28), (28, 58)], [('slalom', 28, 30, 0), ('ramp', 28, 44, 0), ('tyres', 28, 52, 0)],
                      keep_clear=[[(0, 1.5), station, POSTS[0], POSTS[1], POSTS[2], coach]] + [[(x, z) for x, _, z in c] for c in CARTS],
                      name='CourseEast', first=5)
    s.add(person('Helper', station[0] - 3, station[1] + 1.6, 160, 'person_woman'))
    close_off(s, 'training')
    return lvl, ('Training 4, Nose Test: the scent station, then three scent posts ("sniffing" clues; the\n'
                 'Trail hands them and two carts to the dog\'s On_Trigger). Each sniff takes five seconds and\n'
                 'starts a cart; the third completes the step. Then report to the coach. No countdown.')
