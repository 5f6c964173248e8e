"""Training 2, Push the Crate: shove the crate onto its pad, then run to the finish flag."""

from yamlout import Obj, ref
from kit import *
from look_kit import close_off
from training_kit import field
import course_kit

def build():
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
