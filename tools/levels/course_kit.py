"""The training ground's course: a mown field with painted lines, lanes between the places a level
sends the dog, numbered stations (hurdles, cone slalom, tyres, weave poles, an A-frame ramp, a pause
table) and arched start and finish gates.

    ground(scenery, outer, inner)         grass round a striped field with a white edge line (field() calls it)
    course(scenery, route, stations, keep_clear=...)

What ground() and course() lay is static and made of boxes and a few low cylinders, so the renderer
merges it per cell. Stations that block (hurdles, ramp) are checked against the level's own path: a course never
stands in the way of the mission.

The arch models (content/models/arch*.yaml) come from this file too: models(), which build.py writes.
"""

import math
from yamlout import Obj, asset, model_num
from kit import part, solid, mesh

LINE = '#f4f4ee'
LINE_W = 0.1

# ---- block letters and figures --------------------------------------------------------------
# Strokes in a unit cell (x to the reader's right, y up), each drawn as one thin box.

GLYPHS = {
    'S': [(0, 1, 1, 1), (0, 1, 0, .5), (0, .5, 1, .5), (1, .5, 1, 0), (0, 0, 1, 0)],
    'T': [(0, 1, 1, 1), (.5, 1, .5, 0)],
    'A': [(0, 0, 0, 1), (1, 0, 1, 1), (0, 1, 1, 1), (0, .5, 1, .5)],
    'R': [(0, 0, 0, 1), (0, 1, 1, 1), (1, 1, 1, .5), (0, .5, 1, .5), (.35, .5, 1, 0)],
    'F': [(0, 0, 0, 1), (0, 1, 1, 1), (0, .5, .75, .5)],
    'I': [(.5, 0, .5, 1), (.2, 1, .8, 1), (.2, 0, .8, 0)],
    'N': [(0, 0, 0, 1), (1, 0, 1, 1), (0, 1, 1, 0)],
    'H': [(0, 0, 0, 1), (1, 0, 1, 1), (0, .5, 1, .5)],
}
SEGMENTS = {'a': (0, 1, 1, 1), 'b': (1, 1, 1, .5), 'c': (1, .5, 1, 0), 'd': (0, 0, 1, 0),
            'e': (0, .5, 0, 0), 'f': (0, 1, 0, .5), 'g': (0, .5, 1, .5)}
DIGITS = ['abcdef', 'bc', 'abged', 'abgcd', 'fgbc', 'afgcd', 'afgedc', 'abc', 'abcdefg', 'abcdfg']
for _d, _segs in enumerate(DIGITS):
    GLYPHS[str(_d)] = [SEGMENTS[k] for k in _segs]

def strokes(text, width, height, stroke, gap, back=False):
    """The boxes of `text` centred on the origin, read from -Z (the reader looks along +Z, so the
    reader's right is -X), or from +Z with `back`: yields (x, y, length, thickness, z-turn in degrees)."""
    if back:
        for x, y, length, t, angle in strokes(text, width, height, stroke, gap):
            yield -x, y, length, t, -angle
        return
    total = len(text) * width + (len(text) - 1) * gap
    for i, ch in enumerate(text):
        left = -total / 2 + i * (width + gap)
        for (ax, ay, bx, by) in GLYPHS[ch]:
            x0, y0 = left + ax * width, -height / 2 + ay * height
            x1, y1 = left + bx * width, -height / 2 + by * height
            length = math.hypot(x1 - x0, y1 - y0)
            # Mirrored into the model's X; square ends meet at the corners.
            angle = math.degrees(math.atan2(y1 - y0, -(x1 - x0)))
            straight = abs(x1 - x0) < 1e-6 or abs(y1 - y0) < 1e-6
            yield (-(x0 + x1) / 2, (y0 + y1) / 2, length + (stroke if straight else 0), stroke, angle)

def lettering(o, name, text, at, width=0.3, height=0.42, stroke=0.07, color=LINE, static=True, back=False):
    """Block letters on a board's face towards -Z (towards +Z with `back`), centred at `at`."""
    for k, (x, y, length, t, angle) in enumerate(strokes(text, width, height, stroke, gap=width * 0.45, back=back)):
        # Horizontal and vertical strokes need no turn, so they share meshes with their like.
        if abs(angle) % 180 < 1e-6:
            size, rot = [length, t, 0.03], None
        elif abs(abs(angle) % 180 - 90) < 1e-6:
            size, rot = [t, length, 0.03], None
        else:
            size, rot = [length, t, 0.03], [0, 0, round(angle, 2)]
        o.add(part(f'{name}{k + 1}', 'Box', size, pos=(round(at[0] + x, 3), round(at[1] + y, 3), at[2]), rot=rot, color=color, static=static))
    return o

# ---- the arch models --------------------------------------------------------------------------

ARCH_HALF = 2.3      # half the inner span: a start line 4 m wide passes under it
ARCH_POST = 2.7      # height of the posts where the arch springs
ARCH_RISE = 1.0      # how far the crown stands above the posts
ARCH_HALF_OUT = ARCH_HALF + 0.11   # from the middle to a post's centre

def _part(name, size, at, color, rot=None):
    s = f"  - {{name: {name}, shape: box, size: {model_num(size)}, at: {model_num(at)}"
    if rot: s += f", rot: {model_num(rot)}"
    return s + f', color: {color}}}'

def arch_model(banner_y=None, note=''):
    """Two posts on feet, a segmented arch between them and a banner hung under the crown."""
    banner_y = BANNER_Y if banner_y is None else banner_y
    lines = ['# An arched gate 4.6 m across inside: two posts, an arch of seven pieces and a banner under it',
             '# (its face towards -Z is the one a runner coming through sees). Variants letter the banner.' + note,
             'shadow: 1.2',
             'palette: {frame: "#f4f4f0", foot: "#3a3f47", stripe: "#d04a3a", banner: "#2fa35a", pole: "#c9ccd1"}',
             'parts:']
    for side, sx in (('l', 1), ('r', -1)):
        x = sx * ARCH_HALF_OUT
        lines.append(_part(f'foot_{side}', [0.5, 0.12, 0.5], [x, 0.06, 0], 'foot'))
        lines.append(_part(f'post_{side}', [0.22, ARCH_POST, 0.22], [x, ARCH_POST / 2, 0], 'frame'))
        lines.append(_part(f'band_{side}', [0.24, 0.3, 0.24], [x, 1.0, 0], 'stripe'))
        lines.append(_part(f'band2_{side}', [0.24, 0.3, 0.24], [x, 1.9, 0], 'stripe'))
    # The arch: a flat circular arc over the span in seven equal chords (one mesh for all seven,
    # which counts when the gate is drawn apart from the merged scenery).
    n = 7
    radius = (ARCH_HALF_OUT ** 2 + ARCH_RISE ** 2) / (2 * ARCH_RISE)
    centre = ARCH_POST + ARCH_RISE - radius
    half = math.asin(ARCH_HALF_OUT / radius)
    pts = [(radius * math.sin(half - 2 * half * k / n), centre + radius * math.cos(half - 2 * half * k / n)) for k in range(n + 1)]
    for k in range(n):
        (ax, ay), (bx, by) = pts[k], pts[k + 1]
        length = math.hypot(bx - ax, by - ay) + 0.12
        angle = math.degrees(math.atan2(by - ay, bx - ax)) + 180
        lines.append(_part(f'arch_{k + 1}', [length, 0.22, 0.22], [(ax + bx) / 2, (ay + by) / 2, 0], 'stripe' if k % 2 else 'frame', rot=[0, 0, angle]))
    # The banner hangs from the arch on two short poles.
    low = banner_y + 0.35
    high = centre + math.sqrt(radius ** 2 - 1.5 ** 2) - 0.05
    for side, sx in (('l', 1), ('r', -1)):
        lines.append(_part(f'hanger_{side}', [0.04, high - low, 0.04], [sx * 1.5, (low + high) / 2, 0], 'pole'))
    lines.append(_part('banner', [3.6, 0.7, 0.06], [0, banner_y, 0], 'banner'))
    return '\n'.join(lines) + '\n'

BANNER_Y = ARCH_POST - 0.05
# The start gate's banner hangs lower: seen from behind the dog at a level's start, a banner at the
# top of the posts sat right behind the countdown at the top of the screen, and the distance
# label floats 2.2 m over the line, just above this one.
START_BANNER_Y = 1.45

def lettered_model(base, title, text, palette, extra=(), banner_y=None):
    banner_y = BANNER_Y if banner_y is None else banner_y
    lines = [f'# {title}', f'base: {base}', f'palette: {palette}', 'parts:']
    lines += list(extra)
    # Lettered on both faces, so it reads from either way.
    for face, z, back in (('letter', -0.045, False), ('back', 0.045, True)):
        for k, (x, y, length, t, angle) in enumerate(strokes(text, 0.27, 0.34, 0.065, gap=0.13, back=back)):
            if abs(angle) % 180 < 1e-6:
                lines.append(_part(f'{face}_{k + 1}', [length, t, 0.03], [x, banner_y + y, z], 'letter'))
            elif abs(abs(angle) % 180 - 90) < 1e-6:
                lines.append(_part(f'{face}_{k + 1}', [t, length, 0.03], [x, banner_y + y, z], 'letter'))
            else:
                lines.append(_part(f'{face}_{k + 1}', [length, t, 0.03], [x, banner_y + y, z], 'letter', rot=[0, 0, angle]))
    return '\n'.join(lines) + '\n'

def finish_extra():
    """A chequered band along the banner's top and bottom edges."""
    out = []
    n, w = 12, 3.6 / 12
    for row, y in (('t', BANNER_Y + 0.28), ('b', BANNER_Y - 0.28)):
        for k in range(n):
            if (k + (row == 'b')) % 2: continue
            # One box through the banner shows on both faces.
            out.append(_part(f'check_{row}{k + 1}', [w, 0.12, 0.08], [1.8 - w / 2 - k * w, y, 0], 'check'))
    return out

def models():
    """(name, text) of every arch model."""
    return list({
        'arch': arch_model(),
        'arch_blue': '# The arched gate with a blue banner.\nbase: arch\npalette: {banner: "#3b6fc8", stripe: "#3b6fc8"}\n',
        'arch_low': arch_model(START_BANNER_Y, ' This one hangs its banner low.'),
        'arch_start': lettered_model('arch_low', 'The arched gate lettered START, green, its banner hung low.', 'START', '{letter: "#ffffff"}',
                                     banner_y=START_BANNER_Y),
        'arch_finish': lettered_model('arch', 'The arched gate lettered FINISH under a chequered band, black and white.', 'FINISH',
                                      '{banner: "#1d1f22", letter: "#ffffff", check: "#ffffff", stripe: "#1d1f22"}', finish_extra()),
    }.items())

# ---- the field -------------------------------------------------------------------------------

def ground(s, outer, inner):
    """The ground: grass over `outer` (x0, z0, x1, z1) with the mown field over `inner`, laid side by side
    rather than one over the other (every pixel of ground is drawn once), and a white line round the
    field. One collider under it all; the field is its own renderer, so paws on it sound on grass."""
    (ox0, oz0, ox1, oz1), (x0, z0, x1, z1) = outer, inner
    cx, cz = (ox0 + ox1) / 2, (oz0 + oz1) / 2
    thick = 0.4
    g = Obj('Grass', pos=[cx, -thick / 2, cz])
    g.comp('MeshRenderer', **mesh('Box', [x1 - x0, thick, z1 - z0], material='grass_mown', center=[(x0 + x1) / 2 - cx, 0, (z0 + z1) / 2 - cz]))
    solid(g, [ox1 - ox0, thick, oz1 - oz0])
    for name, (a0, b0, a1, b1) in (('South', (ox0, oz0, ox1, z0)), ('North', (ox0, z1, ox1, oz1)),
                                   ('East', (ox0, z0, x0, z1)), ('West', (x1, z0, ox1, z1))):
        g.add(part('Grass' + name, 'Box', [a1 - a0, thick, b1 - b0], pos=((a0 + a1) / 2 - cx, 0, (b0 + b1) / 2 - cz), material='grass'))
    s.add(g)
    lines = s.child('PitchLines')
    a0, b0, a1, b1 = x0 + 1.5, z0 + 1.5, x1 - 1.5, z1 - 1.5
    for name, (lx, lz, sx, sz) in (('S', ((a0 + a1) / 2, b0, a1 - a0, LINE_W)), ('N', ((a0 + a1) / 2, b1, a1 - a0, LINE_W)),
                                   ('W', (a1, (b0 + b1) / 2, LINE_W, b1 - b0)), ('E', (a0, (b0 + b1) / 2, LINE_W, b1 - b0))):
        lines.add(part('Edge' + name, 'Box', [sx, 0.01, sz], pos=(lx, 0.006, lz), color=LINE))
    return g

def _turn(a, b, c):
    """The turn at b from a -> b to b -> c, in radians, positive towards the runner's left."""
    d1x, d1z = b[0] - a[0], b[1] - a[1]
    d2x, d2z = c[0] - b[0], c[1] - b[1]
    # The left of (dx, dz) is (dz, -dx).
    return math.atan2(d2x * d1z - d2z * d1x, d1x * d2x + d1z * d2z)

def lanes(s, name, route, width=3.0):
    """A lane marked by two white lines along the route (x, z points), mitred at each corner."""
    g = s.child(name)
    for i in range(len(route) - 1):
        (ax, az), (bx, bz) = route[i], route[i + 1]
        length = math.hypot(bx - ax, bz - az)
        yaw = round(math.degrees(math.atan2(bx - ax, bz - az)), 2)
        before = _turn(route[i - 1], route[i], route[i + 1]) if i > 0 else 0.0
        after = _turn(route[i], route[i + 1], route[i + 2]) if i + 2 < len(route) else 0.0
        leg = g.child(f'Leg{i + 1}', pos=[round((ax + bx) / 2, 3), 0.04, round((az + bz) / 2, 3)], rot=[0, yaw, 0])
        for side, offset in (('L', width / 2), ('R', -width / 2)):
            # The outside line of a bend runs on past the corner, the inside one stops short of it.
            grow = [max(-length / 3, min(length / 3, -offset * math.tan(max(-1.3, min(1.3, t / 2))))) for t in (before, after)]
            size = length + grow[0] + grow[1]
            leg.add(part('Line' + side, 'Box', [LINE_W, 0.01, round(size, 3)], pos=(offset, 0, round((grow[1] - grow[0]) / 2, 3)), color=LINE))
        # A dashed centre mark every few metres shows which way the lane runs.
        for k in range(1, int(length // 6)):
            leg.add(part(f'Dash{k}', 'Box', [LINE_W, 0.01, 1.0], pos=(0, 0, round(-length / 2 + 6 * k, 2)), color=LINE))
    return g

# ---- stations --------------------------------------------------------------------------------

COLOURS = {'hurdles': '#d04a3a', 'slalom': '#ff7a1a', 'tyres': '#e0b63a', 'weave': '#3b6fc8', 'ramp': '#5a9c5a', 'pause': '#9a6ad0'}
# How long each station is along its lane, and whether it blocks.
LENGTH = {'hurdles': 10.0, 'slalom': 11.0, 'tyres': 5.0, 'weave': 7.0, 'ramp': 6.0, 'pause': 3.0}
SOLID = {'hurdles', 'ramp'}

def sign(o, number, colour, at):
    """A sign board on a post, its number towards -Z (the lane's start)."""
    b = o.child('Sign', pos=list(at))
    b.add(part('Post', 'Box', [0.1, 1.5, 0.1], pos=(0, 0.75, 0.05), color='#5a5f66'))
    b.add(part('Board', 'Box', [0.8, 0.8, 0.06], pos=(0, 1.5, 0), color=colour))
    b.add(part('Face', 'Box', [0.66, 0.66, 0.02], pos=(0, 1.5, -0.035), color='#ffffff'))
    b.add(part('FaceBack', 'Box', [0.66, 0.66, 0.02], pos=(0, 1.5, 0.035), color='#ffffff'))
    for side, z, back in (('Fig', -0.05, False), ('FigBack', 0.05, True)):
        lettering(b, side, str(number), (0, 1.5, z), width=0.24 if number < 10 else 0.18, height=0.44, stroke=0.07, color='#1d1f22', back=back)
    return b

def station(name, kind, x, z, yaw, number):
    """A numbered station laid along local +Z from its start: a painted mat, worn earth where the
    dogs run, the apparatus and a sign board at the mat's start corner."""
    colour, length = COLOURS[kind], LENGTH[kind]
    o = Obj(name, pos=[x, 0, z], rot=[0, yaw, 0] if yaw else None)
    # Paint sits above the running track (its top is 3 cm up), so it shows where it crosses it.
    # Neighbouring stations' mats may overlap: every other one lies a little lower, so they never share a plane.
    o.add(part('Mat', 'Box', [3.4, 0.01, length + 1.2], pos=(0, 0.036 - 0.006 * (number % 2), length / 2), color=colour))
    o.add(part('Earth', 'Box', [1.6, 0.01, length + 0.4], pos=(0, 0.046, length / 2), material='dirt'))
    if kind == 'hurdles':
        for k in range(3):
            h = o.child(f'Hurdle{k + 1}', pos=[0, 0, 1.5 + k * 3.5])
            h.add(part('Bar', 'Box', [2.2, 0.08, 0.08], pos=(0, 0.55, 0), color='#f4f4f4'))
            h.add(part('Bar2', 'Box', [2.2, 0.08, 0.08], pos=(0, 0.3, 0), color=colour))
            for side, sx in (('L', 1), ('R', -1)):
                h.add(part('Leg' + side, 'Box', [0.08, 0.65, 0.08], pos=(sx * 1.1, 0.325, 0), color='#f4f4f4'))
                h.add(part('Foot' + side, 'Box', [0.08, 0.06, 0.6], pos=(sx * 1.1, 0.03, 0), color='#5a5f66'))
            solid(h, [2.3, 0.7, 0.5], [0, 0.35, 0])
    elif kind == 'slalom':
        for k in range(6):
            c = o.child(f'Cone{k + 1}', pos=[0.6 if k % 2 else -0.6, 0, 1.0 + k * 1.8])
            c.comp('MeshRenderer', model=asset('models/traffic_cone'), isStatic=True)
    elif kind == 'tyres':
        for r in range(2):
            for k in range(3):
                t = o.child(f'Tyre{r + 1}{k + 1}', pos=[-0.55 + 1.1 * r, 0, 0.9 + k * 1.6])
                t.add(part('Rubber', 'Cylinder', [0.9, 0.24, 0.9], pos=(0, 0.17, 0), color='#222326'))
                t.add(part('Hole', 'Cylinder', [0.46, 0.02, 0.46], pos=(0, 0.295, 0), color='#56504a'))
    elif kind == 'weave':
        for k in range(6):
            o.add(part(f'Pole{k + 1}', 'Box', [0.06, 1.1, 0.06], pos=(0, 0.55, 0.8 + k * 1.05), color=colour if k % 2 else '#f4f4f4'))
    elif kind == 'ramp':
        half = length / 2 - 0.3
        rise = 1.1
        tilt = math.degrees(math.atan2(rise, half))
        plank = math.hypot(half, rise)
        for side, zc, sgn in (('Up', length / 2 - half / 2, 1), ('Down', length / 2 + half / 2, -1)):
            o.add(part('Ramp' + side, 'Box', [1.2, 0.08, plank], pos=(0, rise / 2, round(zc, 3)), rot=[round(-sgn * tilt, 2), 0, 0], material='wood'))
        for side, sx in (('L', 1), ('R', -1)):
            o.add(part('Stay' + side, 'Box', [0.06, 0.06, half * 1.2], pos=(sx * 0.62, 0.45, length / 2), color='#5a5f66'))
        solid(o, [1.3, rise, half * 2], [0, rise / 2, length / 2])
    elif kind == 'pause':
        o.add(part('Table', 'Box', [1.2, 0.5, 1.2], pos=(0, 0.25, length / 2), color='#f4f4f4'))
        o.add(part('Top', 'Box', [1.24, 0.04, 1.24], pos=(0, 0.52, length / 2), color=colour))
        solid(o, [1.2, 0.5, 1.2], [0, 0.25, length / 2])
    sign(o, number, colour, (2.2, 0, 0.2))
    return o

def _seg_dist(p, a, b):
    (px, pz), (ax, az), (bx, bz) = p, a, b
    dx, dz = bx - ax, bz - az
    t = 0.0 if dx == dz == 0 else max(0.0, min(1.0, ((px - ax) * dx + (pz - az) * dz) / (dx * dx + dz * dz)))
    return math.hypot(px - ax - t * dx, pz - az - t * dz)

def _footprint(x, z, yaw, length):
    """Points along a station's centre line (from its start, along its yaw)."""
    rad = math.radians(yaw)
    return [(x + math.sin(rad) * d, z + math.cos(rad) * d) for d in [length * k / 4 for k in range(5)]]

def yaw_of(a, b):
    return round(math.degrees(math.atan2(b[0] - a[0], b[1] - a[1])), 2)

def on_leg(route, leg, kind, t=0.5, offset=0.0):
    """A station centred at fraction t of the route's leg, `offset` metres to the runner's left (+X
    when running along +Z), laid along the leg: (kind, x, z, yaw)."""
    (ax, az), (bx, bz) = route[leg], route[leg + 1]
    length = math.hypot(bx - ax, bz - az)
    dx, dz = (bx - ax) / length, (bz - az) / length
    d = t * length - LENGTH[kind] / 2
    # The runner's left: +Z turned a quarter towards +X.
    lx, lz = dz, -dx
    return (kind, round(ax + dx * d + lx * offset, 2), round(az + dz * d + lz * offset, 2), yaw_of(route[leg], route[leg + 1]))

def course(s, route, stations, keep_clear=(), clearance=3.0, ends=True, name='Course', first=1):
    """The lanes along `route`, the numbered stations (kind, x, z, yaw) and, with `ends`, a start arch
    at its first point and a finish arch at its last. `keep_clear` is the mission's own path (x, z
    points in order, or lists of them): a station that blocks must stand `clearance` metres off it,
    or the level does not build. Stations are numbered from `first`."""
    g = s.child(name)
    if route: lanes(g, 'Lanes', route)
    if route and ends:
        g.add(arch('StartArch', *route[0], yaw_of(route[0], route[1]), 'arch_start'))
        g.add(arch('FinishArch', *route[-1], yaw_of(route[-2], route[-1]), 'arch_finish'))
    paths = [keep_clear] if keep_clear and not isinstance(keep_clear[0][0], (list, tuple)) else list(keep_clear)
    for i, (kind, x, z, yaw) in enumerate(stations):
        if kind in SOLID:
            # Its half width plus the clearance, from the centre line.
            for p in _footprint(x, z, yaw, LENGTH[kind]):
                for path in paths:
                    for a, b in zip(path, path[1:]):
                        d = _seg_dist(p, a, b)
                        if d < clearance + 1.2:
                            raise ValueError(f'{name} station {i + 1} ({kind} at {x}, {z}) stands {d:.1f} m from the path {a} -> {b}')
        g.add(station(f'Station{first + i}', kind, x, z, yaw, first + i))
    return g

def arch(name, x, z, yaw=0, model='arch', scale=None, static=True):
    """An arched gate standing at (x, z) across local X; the lettered face is towards local -Z."""
    o = Obj(name, pos=[x, 0, z], rot=[0, yaw, 0] if yaw else None, scale=scale)
    o.comp('MeshRenderer', model=asset('models/' + model), isStatic=static)
    return o

