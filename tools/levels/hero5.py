"""Hero 5, City Episode: the self-contained city sequence run by GameManager.

Three episodes, each in a place of its own: the harbour (episode 1, the one a first visit plays),
the market square (episode 0) and the park at night (episode 2). Each has an opening cut-scene
flying over its place and a city level of its own (a LevelManager with its steps); all three end
at the same finish arch, where the one success shot looks on. "Next" on the episode's own panel
stores the following episode and reloads the level scene."""

import math
from yamlout import Obj, ref, asset, Call
from kit import *
from look_kit import close_off
import sniff_kit as sk

FINISH = (0.0, 112.0)
OPENING = [17.483334, 16.0, 10.0]

def ground(s, material='grass', color=None, x1=90):
    s.add(slab('Ground', -90, -40, x1, 170, top=0.0, thick=0.4, material=material, color=color))

def finish_arch(s):
    a = s.child('FinishArch', pos=[FINISH[0], 0, FINISH[1] + 1.5])
    a.add(part('PostL', 'Cylinder', [0.3, 4.2, 0.3], pos=(2.6, 2.1, 0), color='#f4f4f4'))
    a.add(part('PostR', 'Cylinder', [0.3, 4.2, 0.3], pos=(-2.6, 2.1, 0), color='#f4f4f4'))
    a.add(part('Banner', 'Box', [5.8, 0.8, 0.12], pos=(0, 4.0, 0), color='#d04a3a'))
    a.add(part('Glow', 'Box', [5.4, 0.5, 0.14], pos=(0, 4.0, 0), material='glow', color='#ffd23a', static=False))

# ---- the three places (each built twice: once for its cut-scene, once for its city level) ----

def harbour():
    s = Obj('Scenery')
    ground(s, material='pavement', x1=10.6)
    water = s.child('Harbour', pos=[40, 0, 60])
    water.comp('MeshRenderer', **mesh('Box', [60, 0.1, 220], material='water', center=[0, -0.2, 0]))
    edge = s.child('QuayEdge', pos=[10.3, 0, 60])
    edge.add(part('Kerb', 'Box', [0.6, 0.4, 220], pos=(0, 0.2, 0), color='#6f6a62'))
    solid(edge, [0.6, 1.4, 220], [0, 0.7, 0])
    for i, z in enumerate(range(-10, 160, 20)):
        s.add(prop('Lamp', f'QuayLamp{i + 1}', 9.5, z, yaw=90))
        bollard = s.child(f'Bollard{i + 1}', pos=[9.2, 0, z + 10])
        bollard.add(part('Post', 'Cylinder', [0.35, 0.6, 0.35], pos=(0, 0.3, 0), color='#2e2e33'))
    for i, (z, c) in enumerate(((10, '#b0503a'), (40, '#3b6f8a'), (72, '#8a7a3a'), (104, '#5a6a5a'), (136, '#8a3a3a'))):
        w = s.child(f'Warehouse{i + 1}', pos=[-24, 0, z])
        w.comp('MeshRenderer', **mesh('Box', [16, 9, 24], color=c, center=[0, 4.5, 0]))
        solid(w, [16, 9, 24], [0, 4.5, 0])
        w.add(part('Roof', 'Box', [16.6, 0.5, 24.6], pos=(0, 9.2, 0), color='#3a3a40'))
        w.add(part('Door', 'Box', [0.1, 5, 8], pos=(8.02, 2.5, 0), color='#2a2a2e'))
    for i, (x, z, yaw) in enumerate(((-10, 20, 0), (-12, 60, 90), (-9, 98, 10))):
        stack = s.child(f'Crates{i + 1}', pos=[x, 0, z], rot=[0, yaw, 0])
        for k in range(3):
            stack.add(part(f'Crate{k + 1}', 'Box', [1.2, 1.2, 1.2], pos=(k * 1.25 - 1.25, 0.6, 0), material='wood'))
        stack.add(part('Top', 'Box', [1.2, 1.2, 1.2], pos=(0, 1.8, 0), material='wood'))
        solid(stack, [3.7, 2.4, 1.2], [0, 1.2, 0])
    for i, (z, c) in enumerate(((30, '#d04a3a'), (90, '#f4f1ea'))):
        boat = s.child(f'Boat{i + 1}', pos=[20, 0, z])
        boat.add(part('Hull', 'Box', [5, 1.4, 16], pos=(0, 0.3, 0), color=c))
        boat.add(part('Cabin', 'Box', [3.6, 2.2, 5], pos=(0, 2.1, -2), color='#e8e2d2'))
        boat.add(part('Mast', 'Cylinder', [0.2, 7, 0.2], pos=(0, 4.5, 3), color='#c9b38a'))
    s.add(birds('Gulls', (20, 60), radius=12, height=14, color='#f4f4f4', count=4))
    # The first step is about him: the camera never fades him.
    s.add(person('HarbourMaster', 6, 10, -90)).comp('KeepInSight')
    finish_arch(s)
    close_off(s, 'city')
    return s

def market():
    s = Obj('Scenery')
    ground(s, material='pavement')
    for b in row('East', -30, 160, -16, 12, '+X', seed=2): s.add(b)
    for b in row('West', -30, 160, 16, 12, '-X', seed=5): s.add(b)
    colours = ['#d04a3a', '#3b6fc8', '#e0b63a', '#5a9c5a', '#8e5fd8', '#ff8a3a']
    for i, (x, z) in enumerate(((-9, 14), (9, 26), (-9, 40), (9, 54), (-9, 68), (9, 82), (-9, 96), (9, 128))):
        st = s.child(f'Stall{i + 1}', pos=[x, 0, z], rot=[0, 90 if x < 0 else -90, 0])
        st.add(part('Counter', 'Box', [3.2, 1.0, 1.2], pos=(0, 0.5, 0), material='wood'))
        st.add(part('Awning', 'Box', [3.6, 0.1, 2.0], pos=(0, 2.4, -0.3), rot=[10, 0, 0], color=colours[i % len(colours)]))
        for k, dx in enumerate((-1.5, 1.5)):
            st.add(part(f'Pole{k + 1}', 'Cylinder', [0.08, 2.4, 0.08], pos=(dx, 1.2, -1.1), color='#dddddd'))
        for k in range(4):
            st.add(part(f'Goods{k + 1}', 'Sphere', 0.3, pos=(-1.1 + k * 0.7, 1.15, 0), color=colours[(i + k) % len(colours)]))
        solid(st, [3.2, 1.0, 1.2], [0, 0.5, 0])
    s.add(prop('Fountain', 'Fountain', 0, 150))
    for i, (x, z, kind) in enumerate(((-6, 20, 'person_woman'), (6, 48, 'person'), (-6, 74, 'person_child'), (6, 100, 'person_woman'))):
        s.add(person(f'Shopper{i + 1}', x, z, 90 if x < 0 else -90, kind))
    s.add(walker('Stroller', [(-3, 0.12, 0), (-3, 0.12, 130)]))
    s.add(prop('Pigeons', 'Pigeons', 3, 60))
    finish_arch(s)
    close_off(s, 'city')
    return s

def night_park():
    s = Obj('Scenery')
    ground(s, color='#2d3a2e')
    night_sky(s)
    s.add(slab('Path', -2, -10, 2, 140, top=0.03, thick=0.1, material='dirt', collide=False))
    for i, z in enumerate(range(-4, 140, 14)):
        s.add(prop('Lamp', f'LampW{i + 1}', 3.2, z, yaw=-90))
        s.add(prop('Lamp', f'LampE{i + 1}', -3.2, z + 7, yaw=90))
    for i, (x, z) in enumerate(((-20, 10), (18, 24), (-26, 46), (24, 60), (-16, 80), (22, 96), (-24, 118), (14, 132))):
        s.add(prop('Tree' if i % 2 else 'Pine', f'Tree{i + 1}', x, z))
    for i, (x, z) in enumerate(((-8, 30), (8, 76))):
        s.add(prop('Bench', f'Bench{i + 1}', x, z, yaw=90 if x < 0 else -90))
    s.add(birds('Bats', (0, 60), radius=8, height=12, color='#1d1f22', count=4))
    s.add(person('NightGuard', 5, 104, -90))
    finish_arch(s)
    close_off(s, 'night', include=[(8, 150)])  # the bone's drop place, past the last lamp
    return s

# ---- the episodes ---------------------------------------------------------------------------

def finish(name='Finish'):
    """The finish: the player's "TaskDone" completes the step, and the episode's controller is told it is won."""
    o = Obj(name, pos=[FINISH[0], 0, FINISH[1]], tag='TaskDone')
    trigger_sphere(o, 1.6, [0, 0.8, 0])
    o.comp('ArrowTarget')
    o.comp('TriggerCall', onEnter=[Call('../../..#GameManager', 'Success')])
    o.add(marker('#7cf0a0'))
    return o

def episode(i, instructions, middle, scenery):
    # The city level's own opening is a moment: the cut-scene before it was the real one.
    steps = [step('Step0')] + middle + [step(f'Step{len(middle) + 1}', finish()), step(f'Step{len(middle) + 2}')]
    lvl = level(f'Episode{i}', instructions, steps, start=(0, -2, 0), start_wait=1.0, use_time=False)
    lvl.add(prop('StartLine', 'StartLine', 0, 1.5))
    lvl.add(scenery())
    return lvl

def harbour_episode():
    clues = [(-5, 36), (7, 64), (-6, 92)]
    vans = [[(4, 0.01, 44), (4, 0.01, 100), (-2, 0.01, 190)], [(-3, 0.01, 74), (-3, 0.01, 140), (-3, 0.01, 200)]]
    trail = Obj('Trail')
    trail.comp('SniffTrail', checkPoints=[ref(f'../Clue{k + 1}') for k in range(3)],
               cars=[ref(f'../../Vans/Van{k + 1}') for k in range(2)])
    middle = [
        step('Step1', reach('HarbourMaster', 6, 12, 'The harbour master saw the gang. Ask him!')),
        step('Step2', trail, *[sk.scent_clue(f'Clue{k + 1}', x, z, active=(k == 0)) for k, (x, z) in enumerate(clues)]),
        step('Step3', sk.snatcher('Lookout', -7, 152, yaw=160).comp('KeepInSight')),
    ]
    lvl = episode(1, 'The harbour: ask the harbour master, sniff the gang\'s trail along the quay, catch their lookout '
                  'and run to the finish arch.', middle, harbour)
    vans_obj = lvl.child('Vans')
    for k, path in enumerate(vans):
        vans_obj.add(sk.path_car(f'Van{k + 1}', path, paint=['car_black', 'car_blue'][k], speed=8))
    return lvl

def market_episode():
    bombs = [(-6, 30), (6, 58), (-6, 90), (6, 130), (-4, 155), (6, 100), (-6, 70)]
    middle = [step(f'Step{k + 1}', sk.bomb(f'Bomb{k + 1}', x, z)) for k, (x, z) in enumerate(bombs)]
    lvl = episode(0, 'The market square: someone hid practice bombs between the stalls. Touch each one, then run '
                  'to the finish arch.', middle, market)
    return progress(lvl, 'Bombs', range(1, len(bombs) + 1))

def park_episode():
    course = [('Ring', -10, 24), ('Ring', 10, 50), ('Bone', -14, 76), ('Ring', 10, 100), ('Ring', -8, 130), ('DropBone', 8, 150)]
    middle = []
    prev = (0, 2)
    for k, (kind, x, z) in enumerate(course):
        if kind == 'Ring':
            yaw = round(math.degrees(math.atan2(x - prev[0], z - prev[1])), 1)
            r = sk.ring(f'Ring{k + 1}', x, z, yaw)
            r.add(sk.hoop('Hoop', 0, 0))
            middle.append(step(f'Step{k + 1}', r))
            rad = math.radians(yaw)
            prev = (x + 2.2 * math.sin(rad), z + 2.2 * math.cos(rad))
        elif kind == 'Bone':
            middle.append(step(f'Step{k + 1}', sk.bone(f'Bone{k + 1}', x, z)))
            prev = (x, z)
        else:
            middle.append(step(f'Step{k + 1}', sk.drop_place(f'Drop{k + 1}', x, z)))
            prev = (x, z)
    lvl = episode(2, 'The park at night: jump the rings, take the bone to the night guard\'s post, then run to the '
                  'finish arch.', middle, night_park)
    return progress(lvl, 'Rings', [k + 1 for k, (kind, _, _) in enumerate(course) if kind == 'Ring'])

def cutscene(i, title, line, path, scenery):
    c = Obj(f'Cutscene{i}', active=False)
    cam = c.child('Camera', pos=list(path[0]), rot=[22, 0, 0])
    cam.comp('Camera', fieldOfView=55, depth=10)
    cam.comp('PathTween', waypoints=[list(p) for p in path[1:]], pathType='CatmullRom', duration=OPENING[i])
    c.add(caption_canvas('Title', title, line))
    c.add(scenery())
    return c

def success_panel():
    """The episode's own panel: its restart and next both reload the level scene."""
    p = Obj('EpisodePanel', active=False)
    p.comp('Canvas', sortOrder=40)
    p.comp('RectTransform', anchorMin=[0, 0], anchorMax=[1, 1], pivot=[0.5, 0.5], sizeDelta=[0, 0])
    p.comp('Image', color='#00000099')
    p.comp('UiPanel', defaultButton=ref('./Frame/NextButton#Button'), backButton=ref('./Frame/RestartButton#Button'))
    f = p.child('Frame')
    f.comp('RectTransform', anchorMin=[0.5, 0.5], anchorMax=[0.5, 0.5], pivot=[0.5, 0.5], sizeDelta=[620, 380])
    f.comp('Image', color='#FFF6E5', cornerRadius=28, outlineWidth=4, outlineColor='#5A3B1E')
    t = f.child('Title')
    t.comp('RectTransform', anchorMin=[0.5, 0], anchorMax=[0.5, 0], pivot=[0.5, 0], anchoredPosition=[0, 30], sizeDelta=[560, 60])
    t.comp('Text', text='Episode complete!', fontSize=42, bold=True, color='#5A3B1E', alignment='MiddleCenter', raycastTarget=False)
    b = f.child('Body')
    b.comp('RectTransform', anchorMin=[0.5, 0], anchorMax=[0.5, 0], pivot=[0.5, 0], anchoredPosition=[0, 120], sizeDelta=[540, 110])
    b.comp('Text', text='The city can sleep soundly tonight. Play this episode again, or go on to the next one.',
           fontSize=26, color='#3B2A1A', alignment='MiddleCenter', raycastTarget=False)
    for name, label, method, x, colour, outline in (('RestartButton', 'Restart', 'Restart', 112, '#7A8A99', '#56626E'),
                                                    ('NextButton', 'Next', 'next', -112, '#3FA34D', '#2E7D32')):
        btn = f.child(name)
        btn.comp('RectTransform', anchorMin=[0.5, 1], anchorMax=[0.5, 1], pivot=[0.5, 1], anchoredPosition=[x, -30], sizeDelta=[200, 64])
        btn.comp('Image', color=colour, cornerRadius=18, outlineWidth=3, outlineColor=outline)
        btn.comp('Button', onClick=[Call('../../..#GameManager', method)])
        lab = btn.child('Label')
        lab.comp('RectTransform', anchorMin=[0, 0], anchorMax=[1, 1], pivot=[0.5, 0.5], sizeDelta=[0, 0])
        lab.comp('Text', text=label, fontSize=28, bold=True, color='#FFFFFF', alignment='MiddleCenter', raycastTarget=False)
    return p

def build():
    root = Obj('Level5', active=False)
    eps = [market_episode(), harbour_episode(), park_episode()]
    cuts = [
        cutscene(0, 'Market Day', 'Somebody is up to no good between the stalls...',
                 [(-10, 9, -20), (-4, 8, 30), (4, 7, 80), (0, 6, 120)], market),
        cutscene(1, 'City Episode: The Harbour', 'A gang is loading something onto the boats. Time for a hero dog!',
                 [(-4, 10, -24), (6, 8, 30), (2, 7, 78), (-2, 6, 110)], harbour),
        cutscene(2, 'Night in the Park', 'The lamps are lit, and the park has a last job for you.',
                 [(6, 8, -16), (0, 7, 50), (-4, 6, 100)], night_park),
    ]
    root.comp('GameManager',
              Citylevels=[ref(f'./Episode{i}') for i in range(3)],
              CitylevelsPOS=[ref(f'./Episode{i}/PlayerPosition') for i in range(3)],
              Cutscene=[ref(f'./Cutscene{i}') for i in range(3)],
              SuccessPanel=ref('./EpisodePanel'), SuccesCamera=ref('./SuccessCam'),
              successSound=asset('sounds/success'))
    root.comp('AudioSource', playOnAwake=False)
    daylight(root, sun=(30, -50, 0), color='#ffd9b0', intensity=0.85, ambient='#8a8ab0', fog='#e8c8b0', fog_start=60, fog_end=200)
    for c in cuts: root.add(c)
    for e in eps: root.add(e)
    # The success shot circles the finish arch, where every episode ends.
    pivot = root.child('FinishPivot', pos=[FINISH[0], 0, FINISH[1]])
    shot = root.add(camera('SuccessCam', (FINISH[0] + 5, 2.6, FINISH[1] - 5), (FINISH[0], 0.7, FINISH[1]), depth=12, fov=50, active=False))
    shot.comp('RotateAroundObject', player=ref('../FinishPivot'), axis=[0, 1, 0], angle=0.5)
    shot.add(caption_canvas('Caption', 'Well done, hero!', 'Episode complete.'))
    root.add(success_panel())
    return root, ('Hero 5, City Episode: GameManager runs it. It hides the interface, plays the episode\'s opening\n'
                  'cut-scene (Cutscene0..2, each with its place), then switches on the episode\'s city level\n'
                  '(Episode0..2, each a LevelManager level with its own steps) with the player at its start.\n'
                  'Every episode ends at the finish arch: its "TaskDone" volume moves the steps on to an empty\n'
                  'last step and its TriggerCall tells GameManager, which shows the success shot (SuccessCam)\n'
                  'and then its own panel (EpisodePanel: Restart, Next). MainScene hands it /Player and /Hud.')
