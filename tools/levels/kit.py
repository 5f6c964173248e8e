"""Building blocks for the level prefabs: props, streets, buildings, captions and cameras."""

import math
from yamlout import Obj, ref, asset, place

PROPS = 'levels/props/'

def look(frm, to):
    """Euler degrees [pitch, yaw, 0] that turn +Z from frm towards to."""
    dx, dy, dz = (to[i] - frm[i] for i in range(3))
    yaw = math.degrees(math.atan2(dx, dz))
    pitch = math.degrees(math.atan2(-dy, math.hypot(dx, dz)))
    return [round(pitch, 2), round(yaw, 2), 0]

def mesh(kind, size, color=None, material=None, center=None, static=True, shadow=None):
    f = {'mesh': kind, 'size': list(size) if isinstance(size, (list, tuple)) else [size] * 3}
    if center is not None: f['center'] = list(center)
    if color is not None: f['color'] = color
    if material is not None: f['material'] = asset('materials/' + material)
    if static: f['isStatic'] = True
    if shadow: f['castsBlobShadow'] = True
    return f

def part(name, kind, size, pos=(0, 0, 0), rot=None, color=None, material=None, static=True):
    o = Obj(name, pos=list(pos), rot=rot)
    o.comp('MeshRenderer', **mesh(kind, size, color, material, static=static))
    return o

def solid(o, size, center=(0, 0, 0)):
    o.comp('BoxCollider', size=list(size), center=list(center))
    return o

def trigger_sphere(o, radius, center=None):
    f = {'isTrigger': True, 'radius': radius}
    if center is not None: f['center'] = list(center)
    o.comp('SphereCollider', **f)
    o.comp('TriggerGizmos', shape='SPHERE')
    return o

def trigger_box(o, size, center=(0, 0, 0)):
    o.comp('BoxCollider', isTrigger=True, size=list(size), center=list(center))
    o.comp('TriggerGizmos', shape='BOX')
    return o

# ---- ground and streets -----------------------------------------------------------------

def slab(name, x0, z0, x1, z1, top=0.0, thick=0.2, material=None, color=None, collide=True):
    """A flat block whose upper face is at height top, covering x0..x1, z0..z1."""
    cx, cz = (x0 + x1) / 2, (z0 + z1) / 2
    sx, sz = abs(x1 - x0), abs(z1 - z0)
    o = Obj(name, pos=[cx, top - thick / 2, cz])
    o.comp('MeshRenderer', **mesh('Box', [sx, thick, sz], color, material))
    if collide: solid(o, [sx, thick, sz])
    return o

def road_x(name, x0, x1, z, width=8.0):
    """A road along X centred on z, with pavements on both sides (kerb 0.12 high)."""
    g = Obj(name)
    # The road texture's lanes run along the surface's Z: the slab is laid along Z and turned.
    length = abs(x1 - x0)
    road = Obj('Road', pos=[(x0 + x1) / 2, -0.04, z], rot=[0, 90, 0])
    road.comp('MeshRenderer', **mesh('Box', [width, 0.1, length], material='road'))
    solid(road, [width, 0.1, length])
    g.add(road)
    g.add(slab('PavementN', x0, z + width / 2, x1, z + width / 2 + 2.5, top=0.12, thick=0.3, material='pavement'))
    g.add(slab('PavementS', x0, z - width / 2 - 2.5, x1, z - width / 2, top=0.12, thick=0.3, material='pavement'))
    return g

def road_z(name, z0, z1, x, width=8.0):
    g = Obj(name)
    g.add(slab('Road', x - width / 2, z0, x + width / 2, z1, top=0.01, thick=0.1, material='road'))
    g.add(slab('PavementE', x - width / 2 - 2.5, z0, x - width / 2, z1, top=0.12, thick=0.3, material='pavement'))
    g.add(slab('PavementW', x + width / 2, z0, x + width / 2 + 2.5, z1, top=0.12, thick=0.3, material='pavement'))
    return g

def crossing(name, x, z, along_x=True, width=8.0):
    size = [3.0, 0.02, width] if along_x else [width, 0.02, 3.0]
    o = Obj(name, pos=[x, 0.07, z])
    o.comp('MeshRenderer', **mesh('Box', size, material='crossing'))
    return o

# ---- buildings ----------------------------------------------------------------------------

FACING_YAW = {'-Z': 0, '+Z': 180, '-X': 90, '+X': -90}

def building(name, x, z, w, d, h, facade, roof='#5a4f4a', door=True, facing='-Z'):
    """A block: facade-textured walls, a roof cap and a door on its front. w runs along the front,
    d away from it; the front faces the given axis (the door side)."""
    yaw = FACING_YAW[facing]
    o = Obj(name, pos=[x, 0, z], rot=[0, yaw, 0] if yaw else None)
    # Built with its front towards local -Z, then turned.
    o.comp('MeshRenderer', **mesh('Box', [w, h, d], material='facade_' + facade, center=[0, h / 2, 0]))
    solid(o, [w, h, d], [0, h / 2, 0])
    o.add(part('Roof', 'Box', [w + 0.4, 0.35, d + 0.4], pos=(0, h + 0.17, 0), color=roof))
    if door:
        o.add(part('Door', 'Box', [1.4, 2.3, 0.1], pos=(0, 1.15, -d / 2 - 0.04), color='#4a3426'))
        o.add(part('Step', 'Box', [2.0, 0.15, 0.8], pos=(0, 0.07, -d / 2 - 0.4), color='#b8b0a4'))
    return o

FACADES = ['red', 'cream', 'blue', 'yellow', 'grey', 'green', 'pink']

def row(prefix, a0, a1, line, depth, facing, seed=0, facades=None, heights=(9, 16), widths=(9, 11, 8, 12, 10)):
    """Buildings side by side along the front line from a0 to a1. The front line is z = line for
    fronts facing -Z / +Z (a runs along X) and x = line for fronts facing -X / +X (a runs along Z)."""
    facades = facades or FACADES
    out = []
    a, i = a0, seed
    sign = 1 if a1 > a0 else -1
    back = {'-Z': 1, '+Z': -1, '-X': 1, '+X': -1}[facing]
    while (a1 - a) * sign > 4:
        w = min(widths[i % len(widths)], abs(a1 - a))
        h = heights[0] + (i * 37 % (heights[1] - heights[0] + 1))
        c = a + sign * w / 2
        off = line + back * depth / 2
        x, z = (c, off) if facing in ('-Z', '+Z') else (off, c)
        out.append(building(f'{prefix}{len(out) + 1}', x, z, w - 0.3, depth, h, facades[i % len(facades)], facing=facing))
        a += sign * w
        i += 1
    return out

def fence(name, x0, z0, x1, z1, color='#f4f1ea', height=1.0):
    """A straight picket fence between two points (posts every 2 m, two rails); it blocks."""
    import math as _m
    o = Obj(name)
    dx, dz = x1 - x0, z1 - z0
    length = _m.hypot(dx, dz)
    yaw = _m.degrees(_m.atan2(dx, dz))
    mid = Obj('Rails', pos=[(x0 + x1) / 2, 0, (z0 + z1) / 2], rot=[0, round(yaw, 2), 0])
    mid.add(part('RailHigh', 'Box', [0.06, 0.08, length], pos=(0, height * 0.8, 0), color=color))
    mid.add(part('RailLow', 'Box', [0.06, 0.08, length], pos=(0, height * 0.35, 0), color=color))
    n = max(1, int(length // 0.5))
    for k in range(n + 1):
        t = -length / 2 + length * k / n
        mid.add(part(f'Picket{k + 1}', 'Box', [0.05, height, 0.09], pos=(0, height / 2, round(t, 3)), color=color))
    solid(mid, [0.2, height, length], [0, height / 2, 0])
    o.add(mid)
    return o

# ---- props (prefabs under levels/props) ---------------------------------------------------

def prop(kind, name, x, z, yaw=0, y=0.0, scale=None, **kw):
    return place(PROPS + kind, name=name, pos=[x, y, z], rot=[0, yaw, 0] if yaw else None, scale=scale, **kw)

# ---- cut-scene pieces ---------------------------------------------------------------------

def camera(name, frm, to, depth=10, fov=55, active=None, sky=None):
    o = Obj(name, pos=list(frm), rot=look(frm, to), active=active)
    f = {'fieldOfView': fov, 'depth': depth}
    if sky: f.update(skyTop=sky[0], skyBottom=sky[1])
    o.comp('Camera', **f)
    return o

def caption_canvas(name, title, line=None, active=None, sort=20, band='#1c2430c0', top=False):
    """A screen caption: a dark band across the lower part of the screen with a title and an optional line,
    or across the upper part (top=True) where the shot's action is low in the frame.
    (Screen y runs downwards: anchor 1 is the bottom edge.)"""
    c = Obj(name, active=active)
    c.comp('Canvas', sortOrder=sort)
    b = c.child('Band')
    if top:
        b.comp('RectTransform', anchorMin=[0, 0], anchorMax=[1, 0], pivot=[0.5, 0], anchoredPosition=[0, 132], sizeDelta=[0, 130])
    else:
        b.comp('RectTransform', anchorMin=[0, 1], anchorMax=[1, 1], pivot=[0.5, 1], anchoredPosition=[0, -150], sizeDelta=[0, 130])
    b.comp('Image', color=band, raycastTarget=False)
    t = b.child('Title')
    # The title and the line keep to their own halves, so a larger text size does not run one into the other.
    t.comp('RectTransform', anchorMin=[0, 0], anchorMax=[1, 0.55 if line else 1], sizeDelta=[-80, -12 if line else 0], anchoredPosition=[0, 6 if line else 0])
    t.comp('Text', text=title, fontSize=44, bold=True, color='#ffffff', raycastTarget=False)
    if line:
        l = b.child('Line')
        l.comp('RectTransform', anchorMin=[0, 0.55], anchorMax=[1, 1], sizeDelta=[-80, -16], anchoredPosition=[0, -8])
        l.comp('Text', text=line, fontSize=26, color='#f3e6c8', raycastTarget=False)
    # A panel says what the caption said (and would cut it in half): the band gives way to it.
    c.comp('HideUnderPanels', objects=[ref('./Band')])
    return c

# ---- the level skeleton --------------------------------------------------------------------

def level(name, instructions, steps, start, start_wait=3.0, use_time=False, time=300, extension=False,
          fail_title="Time's up!", fail_line='The day is over before the job is done.'):
    """The level object: its sequencer, the start point, the steps (Step0 is the opening) and the loss caption."""
    root = Obj(name, active=False)
    root.comp('LevelManager',
              actionPrefabs=[{'order': i, 'prefab': ref(f'./{s.name}')} for i, s in enumerate(steps)],
              levelFailCutScene=ref('./FailCut'),
              time=time, useTime=use_time, instructions=instructions, startWait=start_wait,
              useStartUpExtension=extension)
    x, z, yaw = start
    root.child('PlayerPosition', pos=[x, 0.05, z], rot=[0, yaw, 0])
    for s in steps:
        s.active = False
        root.add(s)
    # At the top: the dog stands in the lower half of the shot when the level is lost.
    root.add(caption_canvas('FailCut', fail_title, fail_line, active=False, band='#5a1f1fd0', top=True))
    return root

def progress(root, label, steps):
    """The HUD counts these steps of the level as they are done ("Hoops 3 / 14"), from the first one on."""
    root.comp('StepProgress', label=label, steps=list(steps))
    return root

def step(name, *children, pos=None):
    s = Obj(name, pos=pos)
    for c in children: s.add(c)
    return s

def reach(name, x, z, text, radius=1.6, y=0.0):
    """A walk-to-place step object: the player's arrow points at it, arriving completes it."""
    o = Obj(name, pos=[x, y, z])
    trigger_sphere(o, radius, [0, 0.8, 0])
    o.comp('ReachToDestination', prefabInstructions=text)
    o.add(marker())
    return o

def marker(color='#ffcf3a', beacon=True):
    """A glowing disc on the ground and a floating cone pointing down at it: 'go here'.
    Without the beacon for places the dog stands in while it acts (it would hang over the view)."""
    m = Obj('Marker')
    m.add(part('Glow', 'Cylinder', [3.2, 0.02, 3.2], pos=(0, 0.17, 0), material='glow', color=color, static=False))
    m.add(part('Ring', 'Cylinder', [2.0, 0.03, 2.0], pos=(0, 0.15, 0), color=color, static=False))
    if beacon:
        m.add(part('Beacon', 'Cone', [0.6, 0.8, 0.6], pos=(0, 2.6, 0), rot=[180, 0, 0], color=color, static=False))
        m.add(part('BeaconGlow', 'Sphere', [1.6, 1.6, 1.6], pos=(0, 2.7, 0), material='glow', color=color, static=False))
    return m

def daylight(root, sun=(48, 25, 0), color='#fff2dc', intensity=1.05, ambient='#9aa6bd', fog='#d9ecf7', fog_start=60, fog_end=190):
    """The level's sun and sky settings (the level screen has none of its own)."""
    s = root.child('Sun', rot=list(sun))
    s.comp('Light', color=color, intensity=intensity)
    r = root.child('Sky')
    r.comp('RenderSettings', ambientColor=ambient, ambientIntensity=0.55, fog=True, fogColor=fog, fogStart=fog_start, fogEnd=fog_end)
    return root


def pavement_square(name, x0, z0, x1, z1):
    return slab(name, x0, z0, x1, z1, top=0.12, thick=0.3, material='pavement')

def road_piece_z(name, z0, z1, x, width):
    """A bare stretch of road along Z (no pavements)."""
    return slab(name, x - width / 2, z0, x + width / 2, z1, top=0.01, thick=0.1, material='road')

def pavements_z(name, z0, z1, x, width, gaps=()):
    """The two pavements of a road along Z, broken where side streets join (gaps: (z0, z1) pairs)."""
    g = Obj(name)
    cuts = sorted(gaps)
    a = z0
    k = 0
    for (g0, g1) in cuts + [(z1, z1)]:
        if g0 - a > 0.5:
            k += 1
            g.add(slab(f'E{k}', x - width / 2 - 2.5, a, x - width / 2, g0, top=0.12, thick=0.3, material='pavement'))
            g.add(slab(f'W{k}', x + width / 2, a, x + width / 2 + 2.5, g0, top=0.12, thick=0.3, material='pavement'))
        a = g1
    return g

def night_sky(root, half=160, height=90, color='#0c1430'):
    """Walls and a ceiling of night round the level, so the view reads as night whatever the camera's sky."""
    sky = root.child('NightSky')
    for name, pos, size in (('North', (0, height / 2, half), (2 * half, height, 1)),
                            ('South', (0, height / 2, -half), (2 * half, height, 1)),
                            ('East', (-half, height / 2, 0), (1, height, 2 * half)),
                            ('West', (half, height / 2, 0), (1, height, 2 * half)),
                            ('Top', (0, height, 0), (2 * half, 1, 2 * half))):
        sky.add(part(name, 'Box', list(size), pos=pos, color=color))
    moon = sky.child('Moon', pos=[-60, 70, 140])
    moon.comp('MeshRenderer', **mesh('Sphere', 9, color='#f4f1d8', static=False))
    moon.add(part('Halo', 'Sphere', 26, material='glow', color='#9fb4ff', static=False))
    import random
    rnd = random.Random(7)
    for i in range(40):
        x, z = rnd.uniform(-150, 150), rnd.uniform(-150, 150)
        sky.add(part(f'Star{i + 1}', 'Sphere', rnd.uniform(0.4, 0.9), pos=(round(x, 1), height - 1.5, round(z, 1)), color='#ffffff'))
    return sky

def night_lamp(name, x, z, yaw):
    """A street lamp and its glow at night: a halo round the lamp and a pool of light under it."""
    lamp = prop('Lamp', name, x, z, yaw=yaw)
    glow = Obj(name + 'Glow', pos=[x, 0, z], rot=[0, yaw, 0] if yaw else None)
    glow.add(part('Halo', 'Sphere', [2.4, 2.4, 2.4], pos=(0, 4.2, 1.0), material='glow', color='#ffd98a', static=False))
    glow.add(part('Pool', 'Cylinder', [4.5, 0.02, 4.5], pos=(0, 0.14, 1.0), material='glow', color='#ffe3a3', static=False))
    return lamp, glow

PAINTS = {'#c8423b': 'car', '#3b6fc8': 'car_blue', '#e0b63a': 'car_taxi', '#2e2e33': 'car_black'}

def car(name, x, z, yaw, color):
    """A parked car; the colour picks the nearest of the car models' paints."""
    model = PAINTS.get(color, ['car', 'car_blue', 'car_taxi', 'car_black'][sum(map(ord, name)) % 4])
    return prop('ParkedCar', name, x, z, yaw=yaw, y=0.01,
                overrides={'.': {'components': {'MeshRenderer': {'model': asset('models/' + model)}}}})

def person(name, x, z, yaw=0, kind='person'):
    return prop('Person', name, x, z, yaw=yaw,
                overrides={'.': {'components': {'MeshRenderer': {'model': asset('models/' + kind)}}}} if kind != 'person' else None)


# ---- moving scenery: traffic and passers-by (no colliders, so they never change how a level plays) ----

def loop_path(points, start=0):
    """A closed route starting at its `start`th point and ending where it began."""
    pts = [list(p) for p in points[start:] + points[:start]]
    return pts + [pts[0]]

def engine_hum(o, volume=0.4):
    """A running engine heard from where the car is: loud going by, gone a street away."""
    hum = o.child('Engine', pos=[0, 0.6, 0.8])
    hum.comp('AudioSource', clip=asset('sounds/engine'), loop=True, volume=volume, spatial=True,
             minDistance=3.0, maxDistance=45.0, rolloff=1.5)
    return hum

def traffic(name, points, speed=7.0, start=0, paint=None):
    """A car driving round a closed route for ever; points are (x, y, z)."""
    pts = loop_path(points, start)
    o = Obj(name, pos=pts[0])
    model_name = paint or ['car', 'car_blue', 'car_taxi', 'car_black'][sum(map(ord, name)) % 4]
    o.comp('MeshRenderer', model=asset('models/' + model_name), castsBlobShadow=True)
    o.comp('PathTween', waypoints=pts[1:], useSpeed=True, speed=speed, loopMode='Restart', lookAlongPath=True)
    engine_hum(o)
    return o

def walker(name, points, speed=1.3, kind='person'):
    """A passer-by walking a route back and forth."""
    o = Obj(name, pos=list(points[0]))
    o.comp('MeshRenderer', model=asset('models/' + kind), castsBlobShadow=True)
    o.comp('Animator', controller=asset('animators/walker'))
    o.comp('ProceduralPose', rig='Person')
    o.comp('PathTween', waypoints=[list(p) for p in points[1:]], useSpeed=True, speed=speed, loopMode='Yoyo', lookAlongPath=True)
    return o

def birds(name, centre, radius=8.0, height=10.0, count=3, angle=0.5, color='#3d3a40'):
    """A few birds circling high over `centre` (x, z), well above anything the dog can reach."""
    o = Obj(name)
    o.child('Pivot', pos=[centre[0], height, centre[1]])
    for i in range(count):
        a = 2 * math.pi * i / count
        px, pz = radius * math.cos(a) * (1 + 0.15 * i), radius * math.sin(a) * (1 + 0.15 * i)
        yaw = math.degrees(math.atan2(pz, -px))  # along the orbit, which turns about +Y
        b = o.child(f'Bird{i + 1}', pos=[round(centre[0] + px, 2), height + 0.6 * i, round(centre[1] + pz, 2)], rot=[0, round(yaw, 1), 0])
        b.comp('MeshRenderer', model=asset('models/bird'), color=color)
        b.comp('RotateAroundObject', player=ref('../Pivot'), axis=[0, 1, 0], angle=angle * (1 - 0.1 * i))
        # Beats and glides; big slow gulls, quick small birds.
        b.comp('Wings', beatsPerSecond=2.2 if color in ('#f4f4f4', '#eeeeee') else 3.2, beats=3 + i % 3, glideSeconds=1.2 + 0.4 * i)
    return o
