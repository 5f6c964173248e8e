"""Hero 1, Night Patrol: the bank, the museum and the clock tower down a night avenue."""

from kit import *
from look_kit import close_off
import people_kit as pk
import landmark_kit as lk

PLACES = [
    # name, where the dog stands, the hint, the landmark's facade and height
    ('Bank', (6.8, 40.0), 'Check the bank: all quiet at its doors?', 'grey'),
    ('Museum', (-6.8, 85.0), 'Now the museum across the avenue.', 'cream'),
    ('ClockTower', (0.0, 131.0), 'Last one: the clock tower at the end of the avenue.', 'red'),
]

def build():
    steps = [step('Step0', camera('AvenueCam', (0, 14, -14), (0, 0, 50), depth=10, fov=55),
                  caption_canvas('Title', 'Night Patrol', 'Check the bank, the museum and the clock tower before dawn.'))]
    for i, (name, (x, z), hint, _) in enumerate(PLACES):
        steps.append(step(f'Step{i + 1}', reach(name, x, z, hint, radius=1.5)))
    lvl = level('Level1', 'Night patrol: check the bank, the museum and the clock tower before the sun comes up.',
                steps, start=(0, -2, 0), use_time=True, time=180,
                fail_title='Dawn!', fail_line='The night is over before the patrol is.')
    progress(lvl, 'Places', range(1, len(PLACES) + 1))
    lvl.add(prop('StartLine', 'StartLine', 0, 1.5))
    daylight(lvl, sun=(35, -40, 0), color='#8ea4e8', intensity=0.45, ambient='#3a4670', fog='#0c1430', fog_start=30, fog_end=150)
    s = lvl.child('Scenery')
    night_sky(s)
    s.add(slab('Ground', -100, -40, 100, 170, top=0.0, thick=0.4, color='#2d3a2e'))
    s.add(road_piece_z('Avenue', -20, 122, 0, 10))
    lanes = [(2.4, 0, -25), (2.4, 0, 120), (-2.4, 0, 120), (-2.4, 0, -25)]
    s.add(traffic('TrafficA', lanes, speed=8.0, paint='car_black'))
    s.add(traffic('TrafficB', lanes, speed=7.0, start=2, paint='car_taxi'))
    s.add(pavements_z('AvenuePavements', -20, 122, 0, 10))
    s.add(walker('NightWalker', [(6.9, 0.12, 8), (6.9, 0.12, 62)], speed=1.1))
    plaza = s.child('Plaza')
    plaza.add(slab('Paving', -22, 122, 22, 150, top=0.12, thick=0.3, material='pavement'))
    plaza.add(lk.clock_tower_at('ClockTower', 0, 139))
    # The bank and the museum stand out in the rows of dark blocks: set back behind a portico with
    # its steps, columns and lit sign (the bank's pediment, the museum's banners and dome).
    def landmark(name, x, z, facing, facade, w, h, front, portico):
        away = 1 if facing == '-X' else -1
        b = building(name, x + away * portico, z, w, 14, h, facade, roof='#2a2a33', facing=facing)
        lk.front_at(b, front, 14, portico, w + 0.6)
        b.add(part('Glow', 'Sphere', [6, 4, 2], pos=(0, 2.5, -7 - portico * 0.6), material='glow', color='#ffd98a', static=False))
        return b
    s.add(landmark('Bank', 14.5, 40, '-X', 'grey', 16, 14, 'bank', 2.4))
    s.add(landmark('Museum', -14.5, 85, '+X', 'cream', 18, 12, 'museum', 3.4))
    for b in row('BlocksW1-', -20, 31, 7.5, 12, '-X', facades=['night'], heights=(12, 22)): s.add(b)
    for b in row('BlocksW2-', 49, 122, 7.5, 12, '-X', facades=['night'], heights=(12, 22), seed=2): s.add(b)
    for b in row('BlocksE1-', -20, 75, -7.5, 12, '+X', facades=['night'], heights=(12, 24), seed=1): s.add(b)
    for b in row('BlocksE2-', 95, 122, -7.5, 12, '+X', facades=['night'], heights=(12, 20), seed=3): s.add(b)
    for b in row('PlazaW-', 22, 60, 150, 10, '-Z', facades=['night'], heights=(10, 16)): s.add(b)
    for b in row('PlazaE-', -22, -60, 150, 10, '-Z', facades=['night'], heights=(10, 16), seed=1): s.add(b)
    # Lamps, kept off the dog's lines to each place.
    for i, z in enumerate(range(-12, 122, 16)):
        if 28 <= z <= 44: continue
        lamp, glow = night_lamp(f'LampW{i + 1}', 6.2, z, -90)
        s.add(lamp); s.add(glow)
    for i, z in enumerate(range(-4, 122, 16)):
        if 74 <= z <= 96: continue
        lamp, glow = night_lamp(f'LampE{i + 1}', -6.2, z, 90)
        s.add(lamp); s.add(glow)
    colours = ['#2e2e33', '#3b6fc8', '#2e2e33', '#e0b63a']
    for i, (x, z, yaw) in enumerate(((-4.3, 10, 180), (4.3, 8, 0), (-4.3, 55, 180), (4.3, 66, 0), (4.3, 104, 0), (4.3, 118, 0))):
        s.add(car(f'Car{i + 1}', x, z, yaw, colours[i % len(colours)]))
    for i, (x, z) in enumerate(((-14, 128), (14, 128), (-18, 144), (18, 144))):
        s.add(prop('Tree', f'PlazaTree{i + 1}', x, z))
    # The bank's night guard has nodded off on a bench beside its steps.
    s.add(pk.sleeper('Guard', 7.0, 49.0, yaw=-90))
    close_off(s, 'night')
    return lvl, ('Hero 1, Night Patrol: three places to reach (ReachToDestination, the pointer shows each)\n'
                 'before a 180-second countdown ends, down a night avenue. The start line brings in the first.')
