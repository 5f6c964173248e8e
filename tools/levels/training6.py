"""Training 6, Tap and Trick: open the water tap, then do the trick the coach shows, then have a drink."""

from yamlout import Obj, ref, asset
from kit import *
from look_kit import close_off
from pick_kit import switch_step, trick_step, tap
from training_kit import field
import course_kit
import keys_kit

TAP = (-24.0, 64.0)
USE = (TAP[0] + 1.2, TAP[1] - 0.3)       # beside the tap, by its handle
COACH = (22.0, 36.0)
TRICK = (COACH[0], COACH[1] - 2.2)       # in front of the coach
DRINK = (TAP[0], TAP[1] - 1.2)           # by the bucket under the spout

def build():
    def coach_shows():
        cue = Obj('CoachShows')
        cue.comp('AnimatorCue', animator=ref('../../Scenery/Coach#Animator'), parameter='demo')
        return cue
    steps = [
        step('Step0', camera('TapCam', (TAP[0] + 5, 2.4, TAP[1] - 5), (TAP[0], 0.8, TAP[1]), depth=10, fov=45),
             caption_canvas('Title', 'Tap and Trick', 'Open the tap, then show the coach your best trick.')),
        switch_step('Step1', USE, '../Scenery/Tap', 'Stand by the water tap and press Use (' + keys_kit.key(keys_kit.ACTION) + ') to open it.'),
        trick_step('Step2', TRICK, 'Beg', True, 'The coach shows you: sit up and beg! Press Trick (' + keys_kit.key(keys_kit.ACTION) + ').', face='../Scenery/Coach'),
        step('Step3', reach('Drink', *DRINK, 'Good dog! Have a drink from the bucket, then come back.', radius=1.0)),
        trick_step('Step4', TRICK, 'Bow', True, 'One more for the coach: the bow! Press Trick (' + keys_kit.key(keys_kit.ACTION) + ').', face='../Scenery/Coach'),
    ]
    steps[2].add(coach_shows())
    steps[4].add(coach_shows())
    lvl = level('Level6', 'Open the water tap for the field, then go to the coach and copy the trick he shows. '
                'The bucket will be full by then: have a drink, and come back for one more trick!',
                steps, start=(0, 2, 0))
    lvl.add(prop('StartLine', 'StartLine', 0, 5.5))
    daylight(lvl, sun=(50, 40, 0))
    s = lvl.child('Scenery')
    field(s)
    s.add(tap('Tap', *TAP, yaw=180))
    s.add(part('Drain', 'Cylinder', [1.6, 0.02, 1.6], pos=(TAP[0], 0.03, TAP[1]), color='#8c96a8'))
    # He shows the player what to do: never faded by the camera looking past him.
    s.add(person('Coach', COACH[0], COACH[1], 180)).comp('KeepInSight')
    mat = s.child('TrickMat', pos=[TRICK[0], 0, TRICK[1]])
    mat.add(part('Mat', 'Box', [2.6, 0.03, 2.6], pos=(0, 0.04, 0), color='#3b6fc8'))
    mat.add(part('Stripe', 'Box', [2.6, 0.032, 0.2], pos=(0, 0.045, 0), color='#f4f4f4'))
    course_kit.course(s, [(28, 48), (28, 88), (6, 88)], [('hurdles', 28, 51, 0), ('slalom', 28, 63, 0), ('tyres', 28, 76, 0), ('weave', 22, 88, -90)],
                      keep_clear=[(0, 2), (0, 5.5), USE, TRICK, DRINK, TRICK])
    course_kit.course(s, [(-26, 3), (-26, 30)], [('hurdles', -26, 5, 0), ('ramp', -26, 17, 0), ('pause', -26, 25, 0)],
                      keep_clear=[(0, 2), (0, 5.5), USE, TRICK, DRINK, TRICK], name='CourseSouth', first=5)
    s.add(prop('Bench', 'Bench1', COACH[0] + 4, COACH[1] + 1, yaw=-90))
    s.add(person('Assistant', COACH[0] + 4.2, COACH[1] - 1.5, -120, 'person_woman'))
    s.add(birds('Birds', (0, 40), radius=10, height=14))
    close_off(s, 'training')
    return lvl, ('Training 6, Tap and Trick: no countdown. The Use button at the tap opens it (SwitchItemState,\n'
                 'done 5 s later while the handle turns and the bucket fills: SwitchMotion); the coach then\n'
                 'demonstrates (AnimatorCue) and the Trick button plays the dog\'s "Beg" (PlayAnimation, button\n'
                 'mode); a drink at the bucket, then a second trick ("Bow") ends the level. MainScene gives the\n'
                 'trick steps the dog\'s animator and the Trick button. The start line brings in the first step.')
