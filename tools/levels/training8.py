"""Training 8, Agility Race: beat the coach's dog round the training track."""

import math
from yamlout import Obj, ref, asset
from kit import *
from look_kit import close_off
from training_kit import field, gate_frame, gate_pass
import people_kit as pk
import course_kit

# The corners of the lap, the player's gates at each; the coach's dog runs just inside them.
GATES = [(28.0, 22.0), (28.0, 86.0), (-28.0, 86.0), (-28.0, 10.0)]
FINISH = (-4.0, 10.0)
PODIUM = (16.0, 3.0)

def build():
    opening = step('Step0', camera('TrackCam', (10, 5, -6), (0, 0.5, 30), depth=10, fov=55),
                   caption_canvas('Title', 'Agility Race', "Once round the track, through every gate: beat the coach's dog!"))
    steps = [opening]
    frames = []
    prev = (0.0, 1.5)
    for i, (x, z) in enumerate(GATES):
        yaw = round(math.degrees(math.atan2(x - prev[0], z - prev[1])), 1)
        steps.append(step(f'Step{i + 1}', gate_pass(f'Gate{i + 1}Pass', x, z, 'TaskCompleted', '#2fa35a', yaw=yaw)))
        frames.append(gate_frame(f'Gate{i + 1}', x, z, '#2fa35a', yaw=yaw))
        prev = (x, z)
    yaw = round(math.degrees(math.atan2(FINISH[0] - prev[0], FINISH[1] - prev[1])), 1)
    hint = Obj('FinishHint')
    hint.comp('StepHint', text="Last stretch: to the finish line before the coach's dog!")
    # The finish stands from the start (the coach's dog may get there while the player is still on the
    # lap); the last step only brings the arrow to it.
    finish = pk.finish_line('Finish', FINISH[0], FINISH[1], yaw=yaw, width=7, arrow=False)
    last = Obj('FinishMarker', pos=[FINISH[0], 0, FINISH[1]])
    last.comp('ArrowTarget')
    steps.append(step('Step5', last, hint))
    podium = reach('Podium', PODIUM[0], PODIUM[1] - 1.6, 'You won! Up on the podium for your medal.')
    steps.append(step('Step6', podium))
    lvl = level('Level8', "Agility race: run once round the track through the four gates and over the finish line, "
                "ahead of the coach's dog. If it finishes first, you lose!",
                steps, start=(0, -2, 0), use_time=True, time=90,
                fail_title='Beaten!', fail_line="The coach's dog crossed the line first.")
    progress(lvl, 'Gates', range(1, len(GATES) + 1))
    lvl.add(prop('StartLine', 'StartLine', 0, 1.5))
    lvl.add(finish)
    # The coach's dog sets off as play begins and runs the lap just inside the gates. Its pace leaves
    # a player who stops to turn the camera at each corner a couple of seconds in hand; it stays in
    # sight when the camera looks through it.
    inside = [(x - 2.5 * (1 if x > 0 else -1), z + (2.5 if z < 50 else -2.5)) for x, z in GATES]
    rival = pk.rival_dog('CoachsDog', (-2.0, 0.0), inside + [(FINISH[0] + 2.0, inside[-1][1]), (FINISH[0] + 4.0, inside[-1][1])],
                         speed=5.0, model='dog_dalmatian')
    rival.comp('KeepInSight')
    lvl.add(rival)
    daylight(lvl, sun=(50, -30, 0))
    s = lvl.child('Scenery')
    field(s)
    for f in frames: s.add(f)
    # The lap painted on the grass.
    corners = [(0.0, 1.5)] + GATES + [FINISH]
    for i in range(len(corners) - 1):
        (ax, az), (bx, bz) = corners[i], corners[i + 1]
        length = math.hypot(bx - ax, bz - az)
        leg = s.child(f'Lane{i + 1}', pos=[(ax + bx) / 2, 0.02, (az + bz) / 2], rot=[0, round(math.degrees(math.atan2(bx - ax, bz - az)), 1), 0])
        leg.comp('MeshRenderer', **mesh('Box', [5, 0.02, length + 5], material='track'))
    # The coach with his stopwatch by the finish, spectators on the stand, a helper carrying water.
    stand = s.child('Podium', pos=[PODIUM[0], 0, PODIUM[1]])
    for k, (x, h, c) in enumerate(((0, 0.6, '#f2c14a'), (1.6, 0.4, '#c0c4c8'), (-1.6, 0.3, '#c98a4a'))):
        stand.add(part(f'Block{k + 1}', 'Box', [1.5, h, 1.2], pos=(x, h / 2, 0), color=c))
    s.add(pk.sitter('CoachBench', -4, 20, yaw=180, kind='person', variant=3))
    course_kit.course(s, [(14, 28), (14, 74), (-14, 74), (-14, 28)],
                      [('hurdles', 14, 31, 0), ('slalom', 14, 45, 0), ('ramp', 14, 60, 0),
                       ('tyres', -14, 68, 180), ('weave', -14, 58, 180), ('pause', -14, 46, 180)],
                      keep_clear=[[(0, -2)] + corners + [(PODIUM[0], PODIUM[1] - 1.6)], inside], ends=False)
    for i, z in enumerate((20, 32, 44, 58, 70)):
        # At the rail in front of the stand (it starts at x = 38.9), not inside its tiers.
        s.add(person(f'Fan{i + 1}', 37.2 + (i % 2) * 1.0, z, -90, ['person_woman', 'person_child', 'person'][i % 3]))
    # Between the lane and the fence, out of the racers' way.
    s.add(pk.nav_walker('WaterBoy', [(32.4, 0.03, 5), (32.4, 0.03, 90), (32.8, 0.03, 90), (32.8, 0.03, 5)], kind='person_child', speed=1.2, holding='crate'))
    s.add(birds('Birds', (0, 50), radius=12, height=14))
    close_off(s, 'training')
    return lvl, ("Training 8, Agility Race: four gates (\"TaskCompleted\", one a step) and a \"RaceFinish\" line round\n"
                 "the track, against the coach's dog (DogRun carried by its run along the lap, PathRootMotion).\n"
                 "The rival's arrival first fails the level; 90-second countdown; the podium closes it.")
