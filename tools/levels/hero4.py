"""Hero 4, Rescue: the mayor is trapped on a burning rooftop; the dog flies up and carries him to safety."""

from yamlout import Obj, ref, asset
from kit import *
from look_kit import close_off
import enemies_kit as ek
import landmark_kit as lk
import keys_kit
import look_kit

TOWER = (34.0, 100.0)    # the burning tower, its roof at ROOF
ROOF = 12.0
SAFE = (-40.0, 176.0)   # the ambulance in the park

IGNORE_RAYCAST = 2   # the physics layer ray and sphere casts leave out by default

# Where the dog and the mayor stand on the roof: the top of the tower's roof cap (the deck gives it a collider).
DECK = ROOF + 0.36

def tower_roof(root, x, z):
    """What the player looks down on while flying in and carrying: a paved deck lit by the fire,
    with vents, an air unit, a skylight and a hatch round its edges (the middle stays clear for
    the mayor). Unlit and plain, the roof was a black slab filling half the view."""
    r = root.child('TowerRoof', pos=[x, 0, z])
    deck = r.add(part('Deck', 'Box', [13.7, 0.04, 13.7], pos=(0, DECK - 0.02, 0), material='pavement', color='#b4aca0'))
    solid(deck, [13.7, 0.4, 13.7], [0, -0.18, 0])
    # The fire's light on the deck round the flames.
    r.add(part('FireLight', 'Cylinder', [8.0, 0.01, 8.0], pos=(3, DECK + 0.02, 2), material='glow', color='#ff7a2a', static=False))
    r.add(part('FireLightNear', 'Cylinder', [4.6, 0.01, 4.6], pos=(3, DECK + 0.03, 2), material='glow', color='#ffb45a', static=False))
    metal, dark = '#9aa2ac', '#41464e'
    air = r.child('AirUnit', pos=[-4.6, DECK, -4.3])
    air.add(part('Case', 'Box', [1.6, 0.9, 1.1], pos=(0, 0.45, 0), color=metal))
    air.add(part('Fan', 'Cylinder', [0.8, 0.03, 0.8], pos=(0, 0.91, 0), color=dark))
    solid(air, [1.6, 0.9, 1.1], [0, 0.45, 0])
    for k, vz in enumerate((2.2, 3.4)):
        v = r.child(f'Vent{k + 1}', pos=[-5.4, DECK, vz])
        v.add(part('Pipe', 'Cylinder', [0.36, 0.8, 0.36], pos=(0, 0.4, 0), color=metal))
        v.add(part('Cap', 'Cylinder', [0.56, 0.08, 0.56], pos=(0, 0.84, 0), color=dark))
    sky = r.child('Skylight', pos=[2.4, DECK, -4.8])
    sky.add(part('Frame', 'Box', [2.2, 0.3, 1.4], pos=(0, 0.15, 0), color=dark))
    sky.add(part('Glass', 'Box', [2.0, 0.04, 1.2], pos=(0, 0.31, 0), color='#ffe6b0'))
    # Lit from the stairwell below.
    sky.add(part('Glow', 'Box', [2.6, 0.01, 1.8], pos=(0, 0.34, 0), material='glow', color='#ffd58a', static=False))
    solid(sky, [2.2, 0.3, 1.4], [0, 0.15, 0])
    r.add(part('Hatch', 'Box', [1.1, 0.12, 1.1], pos=(-2.0, DECK + 0.06, 5.3), color='#6a6e76'))
    return r

def sky_fence(root, height=40.0):
    """Unseen walls on the boundary's line, as high as the dog can fly. The boundary wall stops a dog
    on foot; a flying one went over it into the skyline's blocks, which nothing stops, and the view
    filled with their dark insides. Called after close_off, on the line it drew the boundary on
    (the bounds leave its EdgeOfWorld out)."""
    x0, z0, x1, z1 = look_kit.bounds(root)
    m = look_kit.MARGIN
    x0, z0, x1, z1 = round(x0 - m, 1), round(z0 - m, 1), round(x1 + m, 1), round(z1 + m, 1)
    f = root.child('SkyFence')
    t = 0.6
    for side, (cx, cz, sx, sz) in (('S', ((x0 + x1) / 2, z0, x1 - x0 + t, t)), ('N', ((x0 + x1) / 2, z1, x1 - x0 + t, t)),
                                   ('E', (x0, (z0 + z1) / 2, t, z1 - z0 + t)), ('W', (x1, (z0 + z1) / 2, t, z1 - z0 + t))):
        # On the layer camera casts skip: it stops the dog, and the camera may still look over it.
        w = f.child(side, pos=[round(cx, 2), 0, round(cz, 2)], layer=IGNORE_RAYCAST)
        solid(w, [round(sx, 2), height, round(sz, 2)], [0, height / 2, 0])
    return f

def flames(root, x, y, z, n=5):
    f = root.child('Flames', pos=[x, y, z])
    for k in range(n):
        dx, dz = (k % 3 - 1) * 1.6, (k // 3 - 0.5) * 2.2
        f.add(part(f'Flame{k + 1}', 'Cone', [1.1, 2.2 + 0.4 * (k % 2), 1.1], pos=(dx, 1.1, dz), material='glow', color='#ff7a2a', static=False))
        f.add(part(f'Smoke{k + 1}', 'Sphere', [2.4, 1.8, 2.4], pos=(dx * 0.7, 4.2 + k * 0.6, dz * 0.7), color='#3a3a40', static=False))
    return f

def ambulance(s, x, z):
    """The ambulance waiting in the park, its back doors open towards the safe zone where the mayor is
    left: white with a red band and crosses, a cab with its windscreen, blue lights and lit lamps, and
    inside a lit stretcher. Built facing local +Z and turned so its back is to the east."""
    a = s.child('Ambulance', pos=[x, 0.01, z], rot=[0, -90, 0])
    white, red, dark = '#f4f4f2', '#d8302a', '#23262b'
    # The box at the back (local -Z) and the lower cab in front.
    a.add(part('Box', 'Box', [2.3, 2.3, 3.6], pos=(0, 1.45, -0.7), color=white))
    a.add(part('Cab', 'Box', [2.2, 1.5, 1.5], pos=(0, 1.05, 1.8), color=white))
    a.add(part('Bonnet', 'Box', [2.1, 0.7, 0.7], pos=(0, 0.75, 2.85), color=white))
    a.add(part('Windscreen', 'Box', [1.9, 0.7, 0.06], pos=(0, 1.45, 2.56), rot=[-18, 0, 0], color='#30475e'))
    for side, sx_ in (('L', 1.11), ('R', -1.11)):
        a.add(part('Window' + side, 'Box', [0.06, 0.55, 0.8], pos=(sx_, 1.45, 1.85), color='#30475e'))
        a.add(part('Band' + side, 'Box', [0.04, 0.35, 5.2], pos=(sx_ * 1.05, 1.05, 0.35), color=red))
        # A red cross on each flank of the box.
        a.add(part('CrossA' + side, 'Box', [0.04, 0.9, 0.28], pos=(sx_ * 1.05, 2.0, -0.9), color=red))
        a.add(part('CrossB' + side, 'Box', [0.04, 0.28, 0.9], pos=(sx_ * 1.05, 2.0, -0.9), color=red))
        for k, wz in enumerate((1.9, -1.6)):
            a.add(part(f'Wheel{side}{k + 1}', 'Cylinder', [0.75, 0.3, 0.75], pos=(sx_ * 0.95, 0.38, wz), rot=[0, 0, 90], color=dark))
        a.add(part('Headlamp' + side, 'Box', [0.4, 0.2, 0.06], pos=(sx_ * 0.7, 0.85, 3.21), material='glow', color='#fff2c8', static=False))
        a.add(part('TailLamp' + side, 'Box', [0.18, 0.35, 0.06], pos=(sx_ * 0.95, 0.9, -2.52), material='glow', color='#ff3a2a', static=False))
    a.add(part('Bumper', 'Box', [2.2, 0.25, 0.2], pos=(0, 0.45, 3.22), color='#9a9ea4'))
    lk.level_letters(a, 'Name', 'AMBULANCE', (0, 0.62, 3.25), 0.16, red)
    # Blue lights on the cab and on the box's back corners, with their glow.
    a.add(part('LightBar', 'Box', [1.4, 0.18, 0.35], pos=(0, 1.9, 1.9), color='#3a7bff'))
    for k, (lx, ly, lz) in enumerate(((0.45, 2.05, 1.9), (-0.45, 2.05, 1.9), (0.9, 2.7, -2.3), (-0.9, 2.7, -2.3))):
        a.add(part(f'Light{k + 1}', 'Sphere', [0.24, 0.2, 0.24], pos=(lx, ly, lz), material='glow', color='#5a9bff', static=False))
        a.add(part(f'LightGlow{k + 1}', 'Sphere', [1.8, 1.8, 1.8], pos=(lx, ly, lz), material='glow', color='#5a9bff', static=False))
    # The back: the doorway dark round a lit inside, a stretcher with its blanket, the two doors swung wide.
    a.add(part('Inside', 'Box', [1.9, 1.9, 0.06], pos=(0, 1.4, -2.47), color='#c9ced4'))
    a.add(part('InsideLight', 'Box', [1.2, 0.08, 0.5], pos=(0, 2.3, -2.3), material='glow', color='#f2f6ff', static=False))
    a.add(part('Stretcher', 'Box', [0.7, 0.15, 1.9], pos=(0.35, 0.95, -1.7), color='#e9ecef'))
    a.add(part('Blanket', 'Box', [0.72, 0.06, 1.1], pos=(0.35, 1.05, -1.5), color='#d8302a'))
    a.add(part('Step', 'Box', [1.6, 0.12, 0.5], pos=(0, 0.35, -2.75), color='#9a9ea4'))
    for side, hx, turn in (('L', 1.12, -105), ('R', -1.12, 105)):
        door = a.child('Door' + side, pos=[hx, 0, -2.52], rot=[0, turn, 0])
        half = -0.5 if hx > 0 else 0.5
        door.add(part('Leaf', 'Box', [1.0, 2.0, 0.06], pos=(half, 1.4, 0), color=white))
        door.add(part('Stripe', 'Box', [1.0, 0.3, 0.07], pos=(half, 1.05, 0), color=red))
        door.add(part('Pane', 'Box', [0.6, 0.45, 0.07], pos=(half, 1.95, 0), color='#30475e'))
    solid(a, [2.3, 2.3, 5.6], [0, 1.2, 0.4])
    return a

def build():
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
    m = Obj('TrappedMayor', pos=[tx, DECK, tz], rot=[0, 200, 0], layer=8)
    m.comp('MeshRenderer', model=asset('models/mayor'), castsBlobShadow=True)
    m.comp('Animator', controller=asset('animators/person'))
    m.comp('ProceduralPose', rig='Person')
    m.comp('KeepInSight')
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
    # With the mayor aboard, the ambulance's siren calls the dog to it.
    siren = Obj('Siren', pos=[sx - 4, 2.2, sz + 1])
    siren.comp('AudioSource', clip=asset('sounds/siren'), loop=True, volume=0.45, spatial=True, minDistance=10.0, maxDistance=260.0, rolloff=0.6)
    siren.comp('SoundCaption', text='Siren', repeatSeconds=2.0)
    s4 = step('Step4', zone, siren)
    s4.comp('StepHint', text='Carry the mayor to the ambulance in the park.')
    s5 = step('Step5', reach('Landing', sx + 4.5, sz - 3.0, 'Now land beside the ambulance: press Land (' + keys_kit.key(keys_kit.FLY) + ').', radius=1.6))
    steps += [s2, s3, s4, s5]

    lvl = level('Level4',
                'Fire on the rooftops! The mayor is trapped on the burning tower. Take off with Fly (' + keys_kit.FLY[0] + '), climb '
                'with Up (' + keys_kit.UP[0] + '), pick him up from the roof and fly him to the ambulance in the park.',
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
    # Above the ground's own top: laid at its height, the two fought and the lawn showed black stripes.
    s.add(slab('Park', -64, 150, -14, 208, top=0.02, thick=0.3, material='grass', collide=False))
    # The burning tower and the rooftops round it, all lower than its roof so the flight is clear.
    tower = building('Tower', tx, tz, 14, 14, ROOF, 'night', roof='#2a2a33', facing='-X')
    s.add(tower)
    # Its lit crown and antenna make it the tower of the skyline; nothing of them stands in the roof's middle.
    crown = s.child('TowerCrown', pos=[tx, 0, tz])
    crown.comp('MeshRenderer', model=asset('models/tower_crown'), isStatic=True)
    flames(s, tx + 3, ROOF + 0.2, tz + 2)
    tower_roof(s, tx, tz)
    # Round the flames and above the mayor's head: a camera inside the glow sees nothing but orange.
    s.add(part('FireGlow', 'Sphere', [8, 7, 8], pos=(tx + 3, ROOF + 4, tz + 2), material='glow', color='#ff6a2a', static=False))
    for b in row('RoofsE-', -20, 84, 14, 12, '-X', facades=['night'], heights=(6, 9), seed=1): s.add(b)
    for b in row('RoofsE2-', 116, 205, 14, 12, '-X', facades=['night'], heights=(5, 8), seed=3): s.add(b)
    for b in row('RoofsW-', -20, 140, -14, 12, '+X', facades=['night'], heights=(6, 10), seed=2): s.add(b)
    # Water tanks and chimneys on the roofs.
    for i, (x, z, h) in enumerate(((20, -10, 7), (-20, 20, 8), (-20, 50, 8), (20, 100, 6))):
        s.add(part(f'Tank{i + 1}', 'Cylinder', [2, 2.4, 2], pos=(x, h + 1.2, z), color='#6a5040'))
    # The park with the ambulance and the fire engine.
    ambulance(s, sx - 4, sz + 1)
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
    sky_fence(s)
    return lvl, ('Hero 4, Rescue: take off (InputUI fly mode and DogFlight), fly through the ring, pick the mayor\n'
                 'up from the burning roof (layer 8), drop him at the ambulance ("DropMayer") and land beside it.\n'
                 'The opening glides towards the roof (CameraScript). 80-second countdown.')
