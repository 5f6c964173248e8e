"""Training mode: the training ground, a fenced field with props, coaches and a clock."""

from yamlout import Obj, ref, asset, write, place
from kit import *
from look_kit import close_off
import people_kit as pk
import course_kit

def field(s, x0=-34, z0=-14, x1=34, z1=96):
    """The training ground: grass inside a fence, a running track, stands, flags and a clock."""
    course_kit.ground(s, (-90, -60, 90, 150), (x0, z0, x1, z1))
    s.add(slab('Track', -4, z0 + 2, 4, z1 - 2, top=0.03, thick=0.1, material='track', collide=False))
    s.add(fence('FenceS', x0, z0, x1, z0, color='#e8e2d2', height=1.2))
    s.add(fence('FenceN', x0, z1, x1, z1, color='#e8e2d2', height=1.2))
    s.add(fence('FenceW', x1, z0, x1, z1, color='#e8e2d2', height=1.2))
    s.add(fence('FenceE', x0, z0, x0, z1, color='#e8e2d2', height=1.2))
    stand = s.child('Stand', pos=[x1 + 6, 0, (z0 + z1) / 2])
    for k in range(4):
        stand.add(part(f'Tier{k + 1}', 'Box', [2, 0.5, 40], pos=(k * 1.6, 0.25 + k * 0.5, 0), color='#8c96a8'))
        stand.add(part(f'Seats{k + 1}', 'Box', [0.5, 0.3, 40], pos=(k * 1.6 - 0.5, 0.65 + k * 0.5, 0), color='#d04a3a'))
    solid(stand, [7, 2.5, 40], [2.4, 1.25, 0])
    clock = s.child('Clock', pos=[x0 + 6, 0, z1 + 2])
    clock.add(part('Post', 'Cylinder', [0.3, 5, 0.3], pos=(0, 2.5, 0), color='#2f3439'))
    clock.add(part('Face', 'Cylinder', [2.2, 0.2, 2.2], pos=(0, 5.8, 0), rot=[90, 0, 0], color='#f4f4f4'))
    clock.add(part('HandH', 'Box', [0.12, 0.6, 0.05], pos=(0, 6.0, -0.13), rot=[0, 0, 30], color='#1d1f22'))
    clock.add(part('HandM', 'Box', [0.08, 0.9, 0.05], pos=(0.2, 5.6, -0.14), rot=[0, 0, -130], color='#1d1f22'))
    for i, (x, z, c) in enumerate(((x0 + 2, z0 + 2, '#d04a3a'), (x1 - 2, z0 + 2, '#3b6fc8'), (x0 + 2, z1 - 2, '#e0b63a'), (x1 - 2, z1 - 2, '#5a9c5a'))):
        f = s.child(f'Flag{i + 1}', pos=[x, 0, z])
        f.add(part('Pole', 'Cylinder', [0.08, 4, 0.08], pos=(0, 2, 0), color='#dddddd'))
        f.add(part('Cloth', 'Box', [0.05, 0.7, 1.1], pos=(0, 3.6, 0.55), color=c))
    clubhouse = building('Clubhouse', 0, z0 - 9, 16, 8, 5, 'green', roof='#3d4a3a', facing='+Z')
    s.add(clubhouse)
    for i, (x, z) in enumerate(((x0 - 8, 10), (x0 - 8, 40), (x0 - 8, 70), (x1 + 18, 0), (x1 + 18, 80), (-20, z1 + 10), (15, z1 + 12))):
        s.add(prop('Pine' if i % 2 else 'Tree', f'Tree{i + 1}', x, z))

def gate_frame(name, x, z, colour, yaw=0, model=None):
    """A training gate's frame: an arch over a painted line; part of the course."""
    g = Obj(name, pos=[x, 0, z], rot=[0, yaw, 0] if yaw else None)
    g.add(course_kit.arch('Arch', 0, 0, model=model or ('arch_blue' if colour == '#3b6fc8' else 'arch')))
    g.add(part('Line', 'Box', [4.6, 0.03, 0.4], pos=(0, 0.06, 0), color=colour))
    return g

# The arch is 4.6 m across between its posts: the pass fills all of it and reaches 0.8 m before and
# behind, so a run through next to a post, or across the gate at a slant, counts.
GATE_VOLUME = [4.8, 2.4, 1.6]

def gate_pass(name, x, z, tag, colour, yaw=0):
    """The volume between a gate's posts that the dog runs through; it lights up while it is the next one."""
    p = Obj(name, pos=[x, 0, z], rot=[0, yaw, 0] if yaw else None, tag=tag)
    trigger_box(p, GATE_VOLUME, [0, 1.2, 0])
    p.comp('ArrowTarget')
    p.add(part('Glow', 'Cylinder', [4.4, 0.02, 4.4], pos=(0, 0.1, 0), material='glow', color=colour, static=False))
    p.add(part('Curtain', 'Box', [4.5, 1.8, 0.04], pos=(0, 1.2, 0), material='glow', color=colour, static=False))
    return p

# ---- 1: Obstacle Course ----------------------------------------------------------------------

GATES = [(0, 14, 'TaskCompleted'), (-12, 30, 'TaskDone'), (8, 46, 'TaskCompleted'), (-6, 62, 'TaskDone'), (10, 78, 'TaskCompleted')]

def training1():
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

# ---- 2: Push the Crate -----------------------------------------------------------------------

def training2():
    crate_at = (0.0, 12.0)
    pad_at = (0.0, 18.0)
    finish_at = (8.0, 26.0)
    # The crate is what the level is about: it never fades when the view looks past it.
    crate_parts = lambda o: (o.comp('MeshRenderer', **mesh('Box', [1.4, 1.4, 1.4], material='wood', center=[0, 0.7, 0], static=False)),
                             o.add(part('Band', 'Box', [1.44, 0.16, 1.44], pos=(0, 0.7, 0), color='#6b4a2f', static=False)),
                             o.comp('KeepInSight'))
    crate_before = Obj('Crate', pos=[crate_at[0], 0.03, crate_at[1]])
    crate_parts(crate_before)
    solid(crate_before, [1.4, 1.4, 1.4], [0, 0.7, 0])
    # Reaching the crate completes at once (the player reports the "TaskCompleted" spot), so the crate
    # never leaves the picture while the push zone comes in.
    walk_up = Obj('CrateSide', pos=[crate_at[0], 0.05, crate_at[1] - 2.2], tag='TaskCompleted')
    trigger_sphere(walk_up, 1.0, [0, 0.6, 0])
    walk_up.comp('ArrowTarget')
    walk_up.add(marker())
    zone = Obj('PushZone', pos=[crate_at[0], 0.05, crate_at[1] - 2.2], tag='ApplyForce')
    trigger_sphere(zone, 1.6, [0, 0.6, 0])
    zone.comp('ArrowTarget')
    zone.add(marker('#ff8a3a', beacon=False))
    # Pushed: the crate slides onto its pad.
    sliding = Obj('Crate', pos=[crate_at[0], 0.03, crate_at[1]])
    crate_parts(sliding)
    slide_end = Obj('PadPoint', pos=[pad_at[0], 0.03, pad_at[1]])
    sliding.comp('MoveObjects', type='Object', wayPoints=[ref('../PadPoint')], speed=2)
    finish = reach('Finish', *finish_at, 'Well pushed! Now run to the finish flag.')
    steps = [
        step('Step0', crate_opening := Obj('CrateStandIn', pos=[crate_at[0], 0.03, crate_at[1]]),
             camera('CrateCam', (6, 3.5, 2), (0, 0.6, 14), depth=10, fov=50),
             caption_canvas('Title', 'Push the Crate', 'Shove the crate onto its pad with the Push! button.')),
        step('Step1', crate_before, walk_up),
        step('Step2', crate_before_copy := Obj('CrateStill', pos=[crate_at[0], 0.03, crate_at[1]]), zone),
        step('Step3', sliding, slide_end, finish),
    ]
    crate_parts(crate_before_copy)
    crate_parts(crate_opening)
    solid(crate_before_copy, [1.4, 1.4, 1.4], [0, 0.7, 0])
    lvl = level('Level2', 'Walk up to the crate, then press Push! until it slides onto its pad. Then run to the finish flag.',
                steps, start=(0, 0, 0), use_time=False,
                fail_title='Out of time', fail_line='The crate did not move.')
    lvl.add(prop('StartLine', 'StartLine', 0, 3.5))
    daylight(lvl, sun=(50, -20, 0))
    s = lvl.child('Scenery')
    field(s)
    pad = s.child('Pad', pos=[pad_at[0], 0, pad_at[1]])
    pad.add(part('Slab', 'Box', [2.4, 0.06, 2.4], pos=(0, 0.05, 0), color='#f2c14a'))
    pad.add(part('Inner', 'Box', [1.8, 0.07, 1.8], pos=(0, 0.06, 0), color='#d88f1d'))
    flag = s.child('FinishFlag', pos=[finish_at[0] + 1.6, 0, finish_at[1]])
    flag.add(part('Pole', 'Cylinder', [0.1, 3.2, 0.1], pos=(0, 1.6, 0), color='#dddddd'))
    flag.add(part('Cloth', 'Box', [0.05, 0.8, 1.2], pos=(0, 2.8, 0.6), color='#1d1f22'))
    flag.add(part('Check', 'Box', [0.06, 0.4, 0.6], pos=(0, 3.0, 0.3), color='#f4f4f4'))
    for i, (x, z) in enumerate(((-6, 10), (-7, 14), (6, 8), (-5, 20))):
        c = s.child(f'Crate{i + 1}', pos=[x, 0, z], rot=[0, 15 * i, 0])
        c.comp('MeshRenderer', **mesh('Box', [1.0, 1.0, 1.0], material='wood', center=[0, 0.5, 0]))
        solid(c, [1.0, 1.0, 1.0], [0, 0.5, 0])
    s.add(person('Coach', -3.5, 14, 100))
    route = [(16, 34), (16, 66), (0, 80), (-16, 66), (-16, 34)]
    course_kit.course(s, route, [('hurdles', 16, 37, 0), ('slalom', 16, 51, 0), course_kit.on_leg(route, 1, 'tyres'),
                                 course_kit.on_leg(route, 2, 'weave'), ('ramp', -16, 62, 180), ('pause', -16, 48, 180)],
                      keep_clear=[(0, 0), (0, 9.8), (0, 12), finish_at])
    close_off(s, 'training')
    return lvl, ('Training 2, Push the Crate: walk up to the crate, then stand in the push zone ("ApplyForce")\n'
                 'and press the Push! button until the step completes (ModeManager.UserTaskDone); the crate\n'
                 'slides onto its pad (MoveObjects) and the last step is the run to the finish flag. No countdown.\n'
                 'The start line brings in the first step.')

def build(folder):
    for f in (training1, training2):
        lvl, comment = f()
        write(f'{folder}/{lvl.name}.prefab.yaml', lvl, comment)
