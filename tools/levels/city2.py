"""City 2, Star Run: fifteen stars down Main Street against the clock."""

from yamlout import Obj, ref
from kit import *
from look_kit import close_off

STARS = [(0, 10), (2, 20), (-2, 30), (2.5, 40), (-2.5, 50), (0, 62), (2, 72), (-2, 82), (1.5, 92), (-1.5, 102),
         (2.5, 112), (0, 124), (-2, 134), (2, 146), (0, 158)]

def main_street(s, z0=-15, z1=175, crosses=(60, 120), width=10):
    """Main Street along Z at x = 0 with side streets crossing it, blocks of shops on both sides."""
    s.add(road_piece_z('MainRoad', z0, z1, 0, width))
    gaps = [(c - 6.5, c + 6.5) for c in crosses]
    s.add(pavements_z('MainPavements', z0, z1, 0, width, gaps=gaps))
    for i, c in enumerate(crosses):
        for side, sign in (('E', -1), ('W', 1)):
            x_in, x_out = sign * width / 2, sign * 70
            road = Obj(f'Side{i + 1}{side}', pos=[(x_in + x_out) / 2, -0.045, c], rot=[0, 90, 0])
            road.comp('MeshRenderer', **mesh('Box', [8, 0.1, abs(x_out - x_in)], material='road'))
            s.add(road)
            a0, a1 = sign * (width / 2 + 2.5), x_out
            s.add(slab(f'Side{i + 1}{side}PavN', min(a0, a1), c + 4, max(a0, a1), c + 6.5, top=0.12, thick=0.3, material='pavement'))
            s.add(slab(f'Side{i + 1}{side}PavS', min(a0, a1), c - 6.5, max(a0, a1), c - 4, top=0.12, thick=0.3, material='pavement'))
        s.add(crossing(f'Crossing{i + 1}', 0, c - 5.5, along_x=False, width=width))
    segments = [(z0, crosses[0] - 6.5)] + [(crosses[k] + 6.5, crosses[k + 1] - 6.5) for k in range(len(crosses) - 1)] + [(crosses[-1] + 6.5, z1)]
    for k, (a, b) in enumerate(segments):
        for blk in row(f'ShopsW{k + 1}-', a, b, width / 2 + 2.5, 12, '-X', seed=k * 3): s.add(blk)
        for blk in row(f'ShopsE{k + 1}-', a, b, -width / 2 - 2.5, 12, '+X', seed=k * 3 + 1): s.add(blk)
    for i, c in enumerate(crosses):
        for side, sign in (('E', -1), ('W', 1)):
            for blk in row(f'Side{i + 1}{side}N-', sign * 20, sign * 70, c + 6.5, 10, '-Z', seed=i + 4, heights=(8, 14)): s.add(blk)
            for blk in row(f'Side{i + 1}{side}S-', sign * 20, sign * 70, c - 6.5, 10, '+Z', seed=i + 6, heights=(8, 14)): s.add(blk)

def build():
    stars = Obj('Stars')
    for i, (x, z) in enumerate(STARS):
        stars.add(prop('Star', f'Star{i + 1}', x, z))
    guide = Obj('StarGuide')
    guide.comp('PointToNearest', targets=ref('../../Stars'))
    steps = [
        step('Step0', camera('StreetCam', (0, 10, -10), (0, 0, 45), depth=10, fov=55),
             caption_canvas('Title', 'Star Run', 'Fifteen stars down Main Street: 150 seconds!')),
        step('Step1', guide),
    ]
    lvl = level('Level2',
                'Fifteen stars are scattered down Main Street. Collect them all before the clock runs out!',
                steps, start=(0, -2, 0), use_time=True, time=150,
                fail_title="Time's up!", fail_line='Some of the stars got away.')
    lvl.add(prop('StartLine', 'StartLine', 0, 1.5))
    # The stars stand in the street from the start, so the opening shows them.
    lvl.add(stars)
    daylight(lvl, sun=(50, -30, 0))
    s = lvl.child('Scenery')
    s.add(slab('Grass', -80, -30, 80, 190, top=0.0, thick=0.4, material='grass'))
    main_street(s)
    for i, z in enumerate(range(-8, 175, 14)):
        if any(abs(z - c) < 9 for c in (60, 120)): continue
        s.add(prop('Lamp', f'LampW{i + 1}', 6.2, z, yaw=-90))
        s.add(prop('Lamp', f'LampE{i + 1}', -6.2, z + 7, yaw=90))
    for i, z in enumerate(range(-1, 175, 14)):
        if any(abs(z - c) < 9 for c in (60, 120)): continue
        s.add(prop('Tree', f'TreeW{i + 1}', 5.9, z))
    colours = ['#c8423b', '#3b6fc8', '#e0b63a', '#5a9c5a', '#eeeeee', '#7a4fa0', '#2e2e33']
    for i, (x, z, yaw) in enumerate(((4.3, 6, 0), (-4.3, 27, 180), (4.3, 47, 0), (-4.3, 88, 180), (4.3, 100, 0),
                                     (-4.3, 142, 180), (4.3, 165, 0), (30, 64.6, 90), (-28, 55.4, -90), (40, 115.4, -90))):
        s.add(car(f'Car{i + 1}', x, z, yaw, colours[i % len(colours)]))
    for i, (x, z) in enumerate(((1, 25), (-1, 87), (0, 140))):
        s.add(prop('Puddle', f'Puddle{i + 1}', x, z))
    for i, (x, z) in enumerate(((-1, 66), (1.5, 128), (-5.8, 35))):
        s.add(prop('Pigeons', f'Pigeons{i + 1}', x, z))
    for i, (x, z, yaw) in enumerate(((-6.3, 14, 90), (6.3, 52, -90), (-6.3, 96, 90), (6.3, 150, -90))):
        s.add(person(f'Shopper{i + 1}', x, z, yaw, ['person', 'person_woman', 'person_child'][i % 3]))
    s.add(prop('Fountain', 'Fountain', 0, 182))
    s.add(birds('Birds', (0, 95), radius=7, height=16, count=4))
    for i, c in enumerate((60, 120)):
        lanes = [(-75, 0, c - 1.6), (75, 0, c - 1.6), (75, 0, c + 1.6), (-75, 0, c + 1.6)]
        s.add(traffic(f'Traffic{i + 1}', lanes, speed=7.0, start=2 * i))
    s.add(walker('Walker1', [(-6.9, 0.12, 68), (-6.9, 0.12, 112)]))
    s.add(walker('Walker2', [(6.9, 0.12, 5), (6.9, 0.12, 50)], kind='person_woman'))
    close_off(s, 'city')
    return lvl, ('City 2, Star Run: fifteen stars down Main Street under a 150-second countdown. The player\'s\n'
                 'score counts them and the fifteenth wins; puddles splash (collectsound) and pigeons flap off\n'
                 '(starsoff). The start line brings in the star step; the pointer shows the nearest star left.')
