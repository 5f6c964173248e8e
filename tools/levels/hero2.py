"""Hero 2, Bodyguard: the mayor's square at night; armed men come for him one after another."""

from yamlout import Obj, ref, asset
from kit import *
from look_kit import close_off
import enemies_kit as ek

MAYOR = (0.0, 22.0)

def build():
    mx, mz = MAYOR
    # Each man is his own step: killing him completes it and brings in the next.
    # Routes run from out of sight into the square; their points lie well over 6 m apart (a man turns 3 m short of one).
    men = [
        ('Gunman1', (22, 30, -110), [(8, 26), (24, 33)], 'An armed man from the east alley! Stop him before he shoots the mayor.'),
        ('Gunman2', (-24, 34, 120), [(-8, 27), (-26, 36)], 'Another one, from the west! Protect the mayor!'),
        ('Gunman3', (-20, 2, 60), [(-6, 14), (-22, 0)], 'One is sneaking up from the fountain. Stop him!'),
        ('Gunman4', (30, 6, -70), [(8, 14), (30, 6)], 'The last one, from the south-east corner! Protect the mayor!'),
    ]
    opening = camera('SquareCam', (10, 5, 10), (mx, 1.5, mz), depth=10, fov=50)
    opening.comp('CameraScript', CamProperty='RotateAround', Target=ref('../../Mayor'), Speed=14.0)
    steps = [step('Step0', opening,
                  caption_canvas('Title', 'Bodyguard', 'Armed men are coming for the mayor. Keep him alive!'))]
    steps.append(step('Step1', reach('MayorSide', mx, mz - 4.0, 'Run to the mayor and stand guard at his side.', radius=1.8)))
    for i, (name, (x, z, yaw), route, hint) in enumerate(men):
        s = step(f'Step{i + 2}', *ek.enemy(name, x, z, yaw, route, sight=18.0, attack=10.0, delay=1.8,
                                                   targets=1 << ek.MAYOR_LAYER))
        s.comp('StepHint', text=hint)
        steps.append(s)
    clear = reach('AllClear', mx + 2.5, mz - 1.5, 'All clear! Go back to the mayor.', radius=1.6)
    # The head arrow too: left alone it kept pointing at the last man where he fell.
    clear.comp('ArrowTarget')
    steps.append(step('Step6', clear))

    lvl = level('Level2',
                'Armed men are coming for the mayor during his night speech. Stand guard at his side and stop '
                'them with your weapon (the Fire button) before they shoot him.',
                steps, start=(0, -26, 0), use_time=False,
                fail_title='The mayor is down!', fail_line='The armed men got through.')
    lvl.comp('LevelControls', fire=True)
    progress(lvl, 'Armed men', range(2, 2 + len(men)))
    lvl.add(prop('StartLine', 'StartLine', 0, -23.5))
    # They are after the mayor alone: thirteen hits and he is down.
    mayor = lvl.add(ek.mayor('Mayor', mx, mz, 180, hit=8))
    # Whom the level is about: the camera looking past him from the stage must not fade him.
    mayor.comp('KeepInSight')
    lvl.add(ek.screen_bar('MayorBar', 'Mayor', ek.BAR_Y, color='#4ac26a'))
    ek.nav_bake(lvl, -40, -38, 40, 45)
    daylight(lvl, sun=(40, -30, 0), color='#8ea4e8', intensity=0.45, ambient='#3a4670', fog='#0c1430', fog_start=30, fog_end=120)

    s = lvl.child('Scenery')
    night_sky(s)
    # Dark land out to the night's walls, so no sky shows under the horizon.
    s.add(slab('Outskirts', -240, -240, 240, 240, top=-0.03, thick=0.2, color='#1c2228', collide=False))
    s.add(slab('Square', -45, -40, 45, 50, top=0.0, thick=0.4, material='pavement'))
    # The town hall behind the mayor, with its lit door and columns.
    hall = building('TownHall', 0, 42, 30, 12, 14, 'cream', roof='#2a2a33', facing='-Z')
    for k in range(6):
        hall.add(part(f'Column{k + 1}', 'Cylinder', [0.7, 6, 0.7], pos=(-12.5 + k * 5, 3, -6.6), color='#e6e0d0'))
    hall.add(part('Pediment', 'Box', [29, 1.0, 1.6], pos=(0, 6.4, -6.6), color='#e6e0d0'))
    hall.add(part('DoorGlow', 'Sphere', [5, 4, 1.5], pos=(0, 2.2, -6.4), material='glow', color='#ffd98a', static=False))
    s.add(hall)
    # The stage: a carpet and a lectern (no colliders: the men walk up to it).
    stage = s.child('Stage', pos=[mx, 0, mz])
    stage.add(part('Carpet', 'Box', [8, 0.04, 5], pos=(0, 0.02, 0.5), color='#8a1f2a'))
    stage.add(part('Lectern', 'Box', [0.7, 1.1, 0.5], pos=(0, 0.55, -0.9), color='#5a3a22'))
    stage.add(part('Mic', 'Cylinder', [0.04, 0.4, 0.04], pos=(0, 1.3, -0.9), color='#202020'))
    for k, x in enumerate((-4.5, 4.5)):
        stage.add(part(f'Flag{k + 1}', 'Box', [0.9, 1.4, 0.04], pos=(x, 3.2, 1.5), color='#2f5fb0'))
        stage.add(part(f'Pole{k + 1}', 'Cylinder', [0.08, 4, 0.08], pos=(x, 2, 1.52), color='#cfcfcf'))
    s.add(prop('Fountain', 'Fountain', -20, -4))
    for i, (x, z, yaw) in enumerate(((-8, -6, 0), (8, -6, 0), (-26, 14, 90), (26, 14, -90))):
        s.add(prop('Bench', f'Bench{i + 1}', x, z, yaw=yaw))
    for i, (x, z) in enumerate(((-30, -20), (30, -20), (-34, 22), (34, 22), (-18, 36), (18, 36))):
        s.add(prop('Tree', f'Tree{i + 1}', x, z))
    for i, (x, z, yaw) in enumerate(((-14, 18, 90), (14, 18, -90), (-14, -12, 90), (14, -12, -90))):
        lamp, glow = night_lamp(f'Lamp{i + 1}', x, z, yaw)
        s.add(lamp); s.add(glow)
    # Dark blocks round the square, with the alleys the men come out of left open.
    for b in row('BlocksE-', -32, 20, 40, 12, '-X', facades=['night'], heights=(10, 18)): s.add(b)
    for b in row('BlocksW-', -32, 22, -40, 12, '+X', facades=['night'], heights=(10, 18), seed=2): s.add(b)
    for b in row('BlocksS-', -38, 38, -32, 10, '+Z', facades=['night'], heights=(9, 14), seed=1): s.add(b)
    s.add(person('Aide', mx + 3.2, mz + 1.5, 200, 'person_woman'))
    s.add(person('Guest1', -6, 10, 10))
    s.add(person('Guest2', 7, 9, -20, 'person_woman'))
    close_off(s, 'night')
    return lvl, ('Hero 2, Bodyguard: the mayor (MayerManger, layer 10) on his stage; four armed men (EnemyAi)\n'
                 'come one per step, and each kill completes it. The dog\'s weapon is out (LevelControls).\n'
                 'No countdown; the level is lost if the mayor\'s health runs out (MayorWatch names why).')
