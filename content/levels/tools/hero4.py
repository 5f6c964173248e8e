"""Hero 4, Rescue: the mayor is trapped on a burning rooftop; the dog flies up and carries him to safety."""

from yamlout import Obj, ref, asset, write
from kit import *
from look_kit import close_off
import enemies_kit as ek
import landmark_kit as lk
import keys_kit

TOWER = (34.0, 100.0)    # the burning tower, its roof at ROOF
ROOF = 12.0
SAFE = (-40.0, 176.0)   # the ambulance in the park

def flames(root, x, y, z, n=5):
    f = root.child('Flames', pos=[x, y, z])
    for k in range(n):
        dx, dz = (k % 3 - 1) * 1.6, (k // 3 - 0.5) * 2.2
        f.add(part(f'Flame{k + 1}', 'Cone', [1.1, 2.2 + 0.4 * (k % 2), 1.1], pos=(dx, 1.1, dz), material='glow', color='#ff7a2a', static=False))
        f.add(part(f'Smoke{k + 1}', 'Sphere', [2.4, 1.8, 2.4], pos=(dx * 0.7, 4.2 + k * 0.6, dz * 0.7), color='#3a3a40', static=False))
    return f

def hero4():
    tx, tz = TOWER
    sx, sz = SAFE
    glide_to = Obj('GlideTarget', pos=[tx - 6, ROOF + 3, tz - 10])
    opening = camera('RooftopCam', (-10, 4, -6), (tx, ROOF, tz), depth=10, fov=50)
    opening.comp('CameraScript', CamProperty='Lerp', Target=ref('../GlideTarget'), Speed=0.35, StopDistance=4.0)
    steps = [step('Step0', glide_to, opening,
                  caption_canvas('Title', 'Rescue', 'The mayor is trapped on a burning roof. Fly up and bring him down!'))]
    ring = ek.sky_ring('TakeOffRing', 0, ROOF + 1.0, 16.0, 'Press Fly (' + keys_kit.key(keys_kit.FLY) + ') and fly up through the blue ring.')
    steps.append(step('Step1', ring))
    # The mayor waits on the roof on layer 8: touching him picks him up.
    m = Obj('TrappedMayor', pos=[tx, ROOF, tz], rot=[0, 200, 0], layer=8)
    m.comp('MeshRenderer', model=asset('models/mayor'), castsBlobShadow=True)
    m.comp('Animator', controller=asset('animators/person'))
    m.comp('ProceduralPose', rig='Person')
    trigger_sphere(m, 2.6, [0, 1.0, 0])
    m.comp('ArrowTarget')
    m.add(marker('#ff9bd0'))
    s2 = step('Step2', m)
    s2.comp('StepHint', text='Fly to the burning tower and pick up the mayor from its roof.')
    zone = Obj('SafeZone', pos=[sx, 0.05, sz], tag='DropMayer')
    # Tall, so that the dog flying over the ambulance delivers him.
    trigger_box(zone, [6, 34, 6], [0, 17, 0])
    zone.comp('ArrowTarget')
    zone.add(marker('#7cf0a0'))
    s3 = step('Step3', ek.sky_ring('SmokeGap', -6.0, ROOF + 1.0, 142.0, 'Keep clear of the smoke: fly through the ring over the park gate.', color='#ffd27a'))
    s4 = step('Step4', zone)
    s4.comp('StepHint', text='Carry the mayor to the ambulance in the park.')
    s5 = step('Step5', reach('Landing', sx + 4.5, sz - 3.0, 'Now land beside the ambulance (Land, or Q).', radius=1.6))
    steps += [s2, s3, s4, s5]

    lvl = level('Level4',
                'Fire on the rooftops! The mayor is trapped on the burning tower. Take off with Fly, climb '
                'with Up, pick him up from the roof and fly him to the ambulance in the park.',
                steps, start=(0, -6, 0), use_time=True, time=80,
                fail_title="Time's up!", fail_line='The fire reached the mayor first.')
    lvl.comp('LevelControls', fly=True, carriedModel=asset('models/mayor'), carriedScale=0.42)
    lvl.add(prop('StartLine', 'StartLine', 0, -3.5))
    daylight(lvl, sun=(30, -50, 0), color='#9aa8e8', intensity=0.5, ambient='#42405e', fog='#1a1830', fog_start=50, fog_end=170)

    s = lvl.child('Scenery')
    night_sky(s, half=240)
    # Dark land out to the night's walls, so no sky shows under the horizon.
    s.add(slab('Outskirts', -240, -240, 240, 240, top=-0.03, thick=0.2, color='#1c2228', collide=False))
    s.add(slab('Ground', -70, -30, 70, 215, top=0.0, thick=0.4, color='#33363a'))
    s.add(road_piece_z('Street', -25, 210, 0, 10))
    s.add(slab('Park', -64, 150, -14, 208, top=0.0, thick=0.3, material='grass', collide=False))
    # The burning tower and the rooftops round it, all lower than its roof so the flight is clear.
    tower = building('Tower', tx, tz, 14, 14, ROOF, 'night', roof='#2a2a33', facing='-X')
    s.add(tower)
    # Its lit crown and antenna make it the tower of the skyline; nothing of them stands in the roof's middle.
    crown = s.child('TowerCrown', pos=[tx, 0, tz])
    crown.comp('MeshRenderer', model=asset('models/tower_crown'), isStatic=True)
    flames(s, tx + 3, ROOF + 0.2, tz + 2)
    s.add(part('FireGlow', 'Sphere', [16, 10, 16], pos=(tx, ROOF + 3, tz), material='glow', color='#ff6a2a', static=False))
    for b in row('RoofsE-', -20, 84, 14, 12, '-X', facades=['night'], heights=(6, 9), seed=1): s.add(b)
    for b in row('RoofsE2-', 116, 205, 14, 12, '-X', facades=['night'], heights=(5, 8), seed=3): s.add(b)
    for b in row('RoofsW-', -20, 140, -14, 12, '+X', facades=['night'], heights=(6, 10), seed=2): s.add(b)
    # Water tanks and chimneys on the roofs.
    for i, (x, z, h) in enumerate(((20, -10, 7), (-20, 20, 8), (-20, 50, 8), (20, 100, 6))):
        s.add(part(f'Tank{i + 1}', 'Cylinder', [2, 2.4, 2], pos=(x, h + 1.2, z), color='#6a5040'))
    # The park with the ambulance and the fire engine.
    amb = s.child('Ambulance', pos=[sx - 4, 0.01, sz + 1], rot=[0, 90, 0])
    amb.add(part('Body', 'Box', [2.2, 2.2, 5], pos=(0, 1.2, 0), color='#f4f4f4'))
    amb.add(part('Stripe', 'Box', [2.25, 0.35, 5.05], pos=(0, 1.3, 0), color='#d83a2e'))
    amb.add(part('Light', 'Sphere', [0.5, 0.3, 0.5], pos=(0, 2.45, 1.6), color='#3a7bff'))
    amb.add(part('LightGlow', 'Sphere', [2.5, 2.5, 2.5], pos=(0, 2.45, 1.6), material='glow', color='#5a9bff', static=False))
    solid(amb, [2.2, 2.2, 5], [0, 1.2, 0])
    engine = s.child('FireEngine', pos=[8, 0.01, tz - 8])
    engine.add(part('Body', 'Box', [2.4, 2.4, 7], pos=(0, 1.3, 0), color='#c8302a'))
    engine.add(part('Ladder', 'Box', [0.6, 0.3, 8], pos=(0, 3.2, 1), rot=[-25, 0, 0], color='#d8d8d8'))
    solid(engine, [2.4, 2.4, 7], [0, 1.3, 0])
    for i, (x, z) in enumerate(((-54, 160), (-48, 196), (-24, 200), (-60, 184))):
        s.add(prop('Tree', f'ParkTree{i + 1}', x, z))
    s.add(person('Medic', sx - 1.5, sz + 3.5, 120, 'person_woman'))
    s.add(person('Firefighter', 5, tz - 12, 60))
    s.add(birds('Birds', (-30, 100), radius=12, height=22))
    close_off(s, 'night')
    return lvl, ('Hero 4, Rescue: take off (InputUI fly mode and DogFlight), fly through the ring, pick the mayor\n'
                 'up from the burning roof (layer 8), drop him at the ambulance ("DropMayer") and land beside it.\n'
                 'The opening glides towards the roof (CameraScript). 80-second countdown.')

def build(folder):
    lvl, comment = hero4()
    write(f'{folder}/{lvl.name}.prefab.yaml', lvl, comment)
