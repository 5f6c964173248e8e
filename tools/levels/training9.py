"""Training 9, Graduation: talk to the coach, fetch the diploma to the stage, take a bow, join the class."""

from yamlout import Obj, ref, asset
from kit import *
from look_kit import close_off
from pick_kit import model_obj, carry_step, trick_step, talk_step
from training_kit import field
import course_kit

COACH = (3.0, 16.0)
TALK = (3.0, 13.8)
DIPLOMA = (-16.0, 30.0)
STAGE = (0.0, 52.0)            # the stage's centre; it faces -Z, towards the chairs
LECTERN = (2.2, 50.4)
BOW = (0.0, 50.8)
CLASS = (-3.4, 51.6)           # where the graduates sit

def stage(s):
    st = s.child('Stage', pos=[STAGE[0], 0, STAGE[1]])
    st.add(part('Floor', 'Box', [12, 0.06, 5], pos=(0, 0.04, 0), color='#8c2f39'))
    st.add(part('Edge', 'Box', [12, 0.07, 0.2], pos=(0, 0.05, -2.5), color='#e8b830'))
    st.add(part('Backdrop', 'Box', [12, 5, 0.3], pos=(0, 2.5, 2.6), color='#2b3a67'))
    solid(st, [12, 5, 0.4], [0, 2.5, 2.6])
    st.add(part('Banner', 'Box', [8, 1.0, 0.05], pos=(0, 4.0, 2.4), color='#e8b830'))
    st.add(part('BannerText', 'Box', [7.4, 0.5, 0.06], pos=(0, 4.0, 2.38), color='#f4ecd6'))
    for i, x in enumerate((-5.6, 5.6)):
        st.add(part(f'Column{i + 1}', 'Cylinder', [0.4, 5, 0.4], pos=(x, 2.5, 2.3), color='#f4f4f4'))
    lec = s.child('Lectern', pos=[LECTERN[0] + 1.2, 0, LECTERN[1] + 0.4])
    lec.add(part('Stand', 'Box', [0.7, 1.1, 0.5], pos=(0, 0.55, 0), color='#6b4a2f'))
    lec.add(part('Top', 'Box', [0.8, 0.06, 0.6], pos=(0, 1.12, 0), rot=[-15, 0, 0], color='#8a5a3a'))
    solid(lec, [0.7, 1.1, 0.5], [0, 0.55, 0])
    for r in range(3):
        for c in range(6):
            x, z = -5 + 2 * c, 42 - 2.4 * r
            if abs(x) < 1.5: continue  # the aisle
            s.add(part(f'Chair{r + 1}{c + 1}', 'Box', [0.6, 0.5, 0.6], pos=(x, 0.25, z), color='#d8d2c4'))
    for i, (x, z, kind) in enumerate(((-5, 42, 'person_woman'), (3, 42, 'person'), (-3, 39.6, 'person_child'), (5, 37.2, 'person_woman'))):
        s.add(person(f'Guest{i + 1}', x, z + 0.3, 180, kind))
    for i, (x, model) in enumerate(((CLASS[0], 'dog_collie'), (CLASS[0] - 1.3, 'dog_golden'))):
        g = s.child(f'Graduate{i + 1}', pos=[x, 0.07, CLASS[1]], rot=[0, 180, 0])
        g.comp('MeshRenderer', model=asset('models/' + model), castsBlobShadow=True)
        g.comp('Animator', controller=asset('animators/dog'))
        g.comp('ProceduralPose', rig='Dog')
        g.comp('AnimatorCue', animator=ref('.#Animator'), parameter='sit')
        g.add(part('Cap', 'Box', [0.22, 0.03, 0.22], pos=(0, 0.78, 0.33), color='#1d1f22', static=False))

def build():
    seat = Obj('TakeYourSeat', pos=[CLASS[0] + 1.3, 0.05, CLASS[1]])
    trigger_sphere(seat, 0.8, [0, 0.6, 0])
    seat.comp('lasttask', taskOff=ref('.'), lastCut=ref('../../GraduatedCut'))
    seat.comp('ArrowTarget')
    seat.add(marker('#7cf0a0', beacon=False))
    lines = [
        "Today is the big day. You have passed every test on this field.",
        "Woof!",
        "Your diploma is on the table by the fence. Bring it up to the stage.",
        "Woof woof! Right away, coach!",
    ]
    steps = [
        step('Step0', camera('StageCam', (8, 3.5, 36), (0, 1.5, 52), depth=10, fov=50),
             caption_canvas('Title', 'Graduation', 'The last day of training: the stage is ready.')),
        talk_step('Step1', TALK, '../Scenery/Coach', (0, 0, 0), lines, delay='LONG_PAUSE'),
        carry_step('Step2', '../Scenery/Diploma', DIPLOMA, LECTERN,
                   'Fetch your diploma from the table and carry it up to the lectern on the stage.', spot=(0.9, 1.15, 0.4)),
        trick_step('Step3', BOW, 'Bow', False, 'Centre stage: take a bow!', face='../Scenery/Audience', face_range=3.1),
        step('Step4', seat),
    ]
    lvl = level('Level9', 'Graduation day! Hear what the coach has to say, carry your diploma up to the stage, '
                'take a bow, then sit down with your class.',
                steps, start=(0, 2, 0))
    lvl.add(prop('StartLine', 'StartLine', 0, 5.5))
    lvl.add(caption_canvas('GraduatedCut', 'Graduated!', 'Top of the class, pup!', active=False, band='#1f4a2ad0'))
    daylight(lvl, sun=(40, 160, 0))
    s = lvl.child('Scenery')
    field(s)
    stage(s)
    t = s.child('Table', pos=[DIPLOMA[0] - 1.0, 0, DIPLOMA[1] + 1.0])
    t.add(part('Top', 'Box', [1.8, 0.08, 0.9], pos=(0, 0.75, 0), color='#f4f4f4'))
    for i, (x, z) in enumerate(((0.8, 0.4), (-0.8, 0.4), (0.8, -0.4), (-0.8, -0.4))):
        t.add(part(f'Leg{i + 1}', 'Box', [0.06, 0.75, 0.06], pos=(x, 0.37, z), color='#8c96a8'))
    solid(t, [1.8, 0.8, 0.9], [0, 0.4, 0])
    # On the table's corner by the pick point, the class's other diplomas beside it. Lying on the grass
    # it was hidden under the point's ring, and the others floated in the air off the table's end.
    s.add(model_obj('Diploma', 'diploma', (DIPLOMA[0] - 0.45, 0.79, DIPLOMA[1] + 0.75), yaw=30))
    for i, (x, z) in enumerate(((-17.2, 31.15), (-17.65, 30.95))):
        s.add(model_obj(f'Rosette{i + 1}', 'diploma', (x, 0.79, z), yaw=10 * i, static=True))
    # He shows the player what to do: never faded by the camera looking past him.
    s.add(person('Coach', COACH[0], COACH[1], 180)).comp('KeepInSight')
    course_kit.course(s, [(24, 10), (24, 82), (-20, 82)],
                      [('hurdles', 24, 13, 0), ('slalom', 24, 27, 0), ('tyres', 24, 42, 0), ('weave', 24, 51, 0), ('ramp', 24, 64, 0), ('pause', 8, 82, -90)],
                      keep_clear=[(0, 5.5), TALK, DIPLOMA, LECTERN, BOW, (CLASS[0] + 1.3, CLASS[1])])
    # Whom the dog bows to: the chairs, front and centre.
    s.child('Audience', pos=[BOW[0], 0, BOW[1] - 2.8])
    s.add(birds('Birds', (0, 45), radius=11, height=15))
    close_off(s, 'training')
    return lvl, ('Training 9, Graduation: no countdown. The coach talks when the dog walks up (DialogController,\n'
                 'long pauses), the diploma goes from the grass by the table to the lectern (PickNPlace), the\n'
                 'stage plays the dog\'s "Bow" (PlayAnimation on entering) and the seat with the class closes\n'
                 'the level (lasttask). MainScene hands the talk and bow steps the dog, the panel and the button.')
