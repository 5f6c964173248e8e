"""The edge of the world round a level: a boundary just outside where the dog can go, a ring of
distant skyline behind it and the place's ambience loop.

    close_off(scenery, 'city' | 'park' | 'training' | 'night')

called once, as the last line of a level's scenery. It measures what the scenery holds (leaving out
the big ground slabs and the night sky), so it follows the level when the level changes. Everything
it adds is static boxes (merged by the renderer, drawn far off from its coarser copy) and never a round
primitive; the skyline's window textures are painted when the game loads."""

import math, random
from yamlout import Obj, asset
from kit import part, slab, solid

# How far past the scenery's outermost piece the boundary stands, and how deep the skyline ring is.
MARGIN = 4.0
RING_GAP = 6.0
RING_DEPTH = 60.0

def _walk(o, x, z, yaw, out):
    if o.name == 'NightSky' or o.name == 'EdgeOfWorld':
        return
    px, pz = 0.0, 0.0
    if o.pos is not None:
        px, pz = o.pos[0], o.pos[2]
    c, s = math.cos(math.radians(yaw)), math.sin(math.radians(yaw))
    # +Y rotation by yaw: local (x, z) -> (x c + z s, -x s + z c).
    wx, wz = x + px * c + pz * s, z - px * s + pz * c
    wyaw = yaw + (o.rot[1] if o.rot else 0)
    half = (0.5, 0.5)
    bx, bz = wx, wz
    for t, f in o.components:
        if t == 'MeshRenderer' and 'size' in f and f.get('mesh') == 'Box':
            sx, sy, sz = f['size']
            if sy <= 0.6 and sx * sz > 2500:
                return  # a ground slab: the floor under the level, not a piece of it
            cen = f.get('center', [0, 0, 0])
            cc, ss = math.cos(math.radians(wyaw)), math.sin(math.radians(wyaw))
            hx = abs(sx * cc) / 2 + abs(sz * ss) / 2
            hz = abs(sx * ss) / 2 + abs(sz * cc) / 2
            half = (max(half[0], hx), max(half[1], hz))
            bx, bz = wx + cen[0] * cc + cen[2] * ss, wz - cen[0] * ss + cen[2] * cc
    if o.prefab:
        half = (1.5, 1.5)  # props are small; trees reach out a little
    out.append((bx - half[0], bz - half[1], bx + half[0], bz + half[1]))
    for ch in o.children:
        _walk(ch, wx, wz, wyaw, out)

def bounds(scenery):
    boxes = []
    for ch in scenery.children:
        _walk(ch, 0.0, 0.0, 0.0, boxes)
    if not boxes:
        return (-40, -40, 40, 40)
    return (min(b[0] for b in boxes), min(b[1] for b in boxes), max(b[2] for b in boxes), max(b[3] for b in boxes))

STYLE = {
    # boundary: (name, colour, height, cap colour); the apron's colour; the ambience loop
    'city': (('Wall', '#8e5a48', 1.8, '#c9bba4'), '#a7b4c2', 'ambience_city'),
    'park': (('Hedge', '#3f6e36', 1.6, '#4f8243'), '#86a36a', 'ambience_park'),
    'training': (('Hedge', '#416f38', 1.5, '#52843f'), '#8aa66c', 'ambience_training'),
    'night': (('Wall', '#2f3442', 1.8, '#4a5163'), '#233026', 'ambience_night'),
}

def _boundary(edge, rect, style):
    name, colour, h, cap = style
    x0, z0, x1, z1 = rect
    t = 0.6
    b = edge.child('Boundary')
    for side, (cx, cz, sx, sz) in (('S', ((x0 + x1) / 2, z0, x1 - x0 + t, t)), ('N', ((x0 + x1) / 2, z1, x1 - x0 + t, t)),
                                   ('E', (x0, (z0 + z1) / 2, t, z1 - z0 + t)), ('W', (x1, (z0 + z1) / 2, t, z1 - z0 + t))):
        w = b.child(f'{name}{side}', pos=[round(cx, 2), 0, round(cz, 2)])
        w.add(part('Body', 'Box', [round(sx, 2), h, round(sz, 2)], pos=(0, h / 2, 0), color=colour))
        w.add(part('Cap', 'Box', [round(sx + 0.2, 2), 0.18, round(sz + 0.2, 2)], pos=(0, h + 0.09, 0), color=cap))
        solid(w, [round(sx, 2), h + 1.2, round(sz, 2)], [0, (h + 1.2) / 2, 0])

# The skyline: three rings of distance behind the boundary, each a band (gap past the boundary, depth)
# of pieces of one kind. Buildings wear a window texture painted at load (skyline_day, or skyline_night
# whose lit windows glow); farther rings are paler and bluer, as distance makes them.
SKYLINES = {
    # Main Street's town: terraced houses with pitched roofs, office blocks, pale towers far off.
    'city': [('Houses', 6, 10, (8, 14), (7, 12), ['#c98f7a', '#e3d3b4', '#a9b8c9', '#d9b98a', '#b7a58f'], 'house'),
             ('Blocks', 20, 12, (18, 30), (12, 20), ['#b4b8bd', '#c9bfae', '#a4adb8', '#bfb0a0'], 'block'),
             ('Towers', 40, 14, (34, 58), (10, 16), ['#c4cfdc', '#b9c6d6', '#d0d7e0'], 'tower')],
    # The riverside's far bank: the river, a line of trees on the bank, a row of houses, hills behind.
    'park': [('BankTrees', 16, 6, (6, 10), (8, 16), ['#3a6e34', '#47803b', '#33632e'], 'trees'),
             ('BankHouses', 24, 8, (6, 11), (7, 11), ['#e6d6b8', '#d49a84', '#c7d0d8', '#e3c58e'], 'house'),
             ('FarHills', 40, 20, (16, 30), (40, 70), ['#7f9e86', '#8aa78f', '#91ab9a'], 'hills')],
    # The training ground: low green hills, the town's roofs and church beyond them, blue hills far off.
    'training': [('Hills', 6, 14, (5, 9), (30, 55), ['#4a843b', '#3c7232', '#528c42'], 'hills'),
                 ('Town', 24, 10, (9, 15), (7, 12), ['#e6d6b8', '#d49a84', '#c7d0d8', '#e3c58e'], 'town'),
                 ('FarHills', 42, 20, (20, 34), (45, 75), ['#86a592', '#90ab9b', '#7d9c8a'], 'hills')],
    # The night city: lit blocks, then towers with crowns and red beacons, then the tallest far away.
    'night': [('Blocks', 6, 10, (12, 22), (10, 18), ['#c9ccd8', '#b8bccb', '#d4d6de'], 'nightblock'),
              ('Towers', 20, 12, (26, 44), (10, 16), ['#b6bccd', '#c4c8d6', '#aab1c4'], 'nighttower'),
              ('FarTowers', 38, 14, (46, 70), (9, 14), ['#9aa3ba', '#a5adc2', '#8f99b2'], 'nighttower')],
}

def _sides(rect, gap, band):
    """The four runs of a ring: (side, a0, a1, line, out, along_x); each runs past the corners so the ring has no gaps."""
    x0, z0, x1, z1 = rect
    reach = gap + band
    return (('S', x0 - reach, x1 + reach, z0 - gap, -1, True), ('N', x0 - reach, x1 + reach, z1 + gap, 1, True),
            ('E', z0 - gap, z1 + gap, x0 - gap, -1, False), ('W', z0 - gap, z1 + gap, x1 + gap, 1, False))

# Tops already used in the skyline being built: overlapping pieces of different colours with their
# tops in one plane would flicker through each other.
_TOPS = []

def _box(r, name, size, pos, along_x, **f):
    """A box given along the side (width, height, depth) and placed at (along, y, across); grown a
    little where its top would meet another's."""
    w, h, d = size
    a, y, c = pos
    bottom = y - h / 2
    while any(abs(bottom + h - t) < 0.01 for t in _TOPS):
        h += 0.013
    _TOPS.append(bottom + h)
    y = bottom + h / 2
    sz = [w, h, d] if along_x else [d, h, w]
    x, z = (a, c) if along_x else (c, a)
    r.add(part(name, 'Box', [round(v, 2) for v in sz], pos=(round(x, 2), round(y, 3), round(z, 2)), **f))

def _roof(r, name, w, d, top, a, c, along_x, colour):
    """A pitched roof over a house w wide along the side and d deep: a box turned 45 degrees about the ridge."""
    s = d / math.sqrt(2)
    size = [w + 0.4, s, s] if along_x else [s, s, w + 0.4]
    x, z = (a, c) if along_x else (c, a)
    rot = [45, 0, 0] if along_x else [0, 0, 45]
    r.add(part(name, 'Box', [round(v, 2) for v in size], pos=(round(x, 2), round(top, 2), round(z, 2)), rot=rot, color=colour))

def _skyline(edge, rect, place, seed, limit=None):
    rnd = random.Random(seed)
    _TOPS.clear()
    sky = edge.child('Skyline')
    k = 0
    for number, (ring, gap, band, heights, widths, palette, kind) in enumerate(SKYLINES[place]):
        r = sky.child(ring)
        textured = kind in ('house', 'block', 'tower', 'town', 'nightblock', 'nighttower')
        material = 'skyline_night' if kind.startswith('night') else 'skyline_day' if textured else None
        for side, a0, a1, line, out, along_x in _sides(rect, gap, band):
            if limit is not None:
                # Inside the night's walls: where a side has no room for a ring, the farther rings are
                # left out there and the nearest is drawn in nearer.
                room = limit - abs(line - out * gap) - 2
                if gap + band > room:
                    if number > 0:
                        continue
                    line = line - out * gap + out * max(3, room - band)
            a = a0
            while a < a1 - 1:
                w = min(rnd.uniform(*widths), a1 - a)
                if w < 3:
                    break
                # No two neighbours' tops in one plane, where they overlap at the corners.
                h = round(rnd.uniform(*heights), 1) + 0.03 * (k % 9)
                d = rnd.uniform(0.5, 1.0) * band if kind != 'hills' else band
                c = line + out * (d / 2 + rnd.uniform(0, band - d))
                mid = a + w / 2
                k += 1
                colour = palette[rnd.randrange(len(palette))]
                n = f'{side}{k}'
                if kind == 'hills':
                    base = -1.0
                    for tier, (fw, fh) in enumerate(((1.0, 0.45), (0.72, 0.33), (0.45, 0.22))):
                        _box(r, f'Hill{n}_{tier + 1}', (w * fw, h * fh, d * (1 - 0.22 * tier)), (mid, base + h * fh / 2, c), along_x,
                             color=palette[(k + tier) % len(palette)])
                        base += h * fh
                elif kind == 'trees':
                    # Crowns of a row of trees as a few overlapping blocks of leaves, trunks hidden behind the bank.
                    for j in range(3):
                        cw, ch = w * rnd.uniform(0.35, 0.5), h * rnd.uniform(0.6, 1.0) + 0.1 * j
                        ca = a + w * (0.2 + 0.3 * j)
                        _box(r, f'Crown{n}_{j + 1}', (cw, ch, d * rnd.uniform(0.6, 1.0)), (ca, 1.5 + ch / 2, c + out * rnd.uniform(-1, 1)), along_x,
                             color=palette[(k + j) % len(palette)])
                else:
                    _box(r, f'Building{n}', (w - 0.6, h, d), (mid, h / 2, c), along_x, color=colour, material=material)
                    if kind in ('house', 'town'):
                        _roof(r, f'Roof{n}', w - 0.6, d, h, mid, c, along_x, ['#8a4a3a', '#6b4a3e', '#7a5a4a', '#54585e'][k % 4])
                        if kind == 'town' and k % 7 == 3:
                            # The church: a tall square tower with a spire over the roofs.
                            _box(r, f'Church{n}', (3.2, h + 9, 3.2), (mid, (h + 9) / 2, c), along_x, color='#e6dcc8', material='skyline_day')
                            r.add(part(f'Spire{n}', 'Box', [2.2, 2.2, 2.2], pos=(round(mid if along_x else c, 2), round(h + 9, 2), round(c if along_x else mid, 2)),
                                       rot=[45, 45, 0], color='#5a6068'))
                    elif kind in ('block', 'nightblock'):
                        # A parapet along the roof and a lift house on it.
                        cap = '#8c9096' if kind == 'block' else '#3a4050'
                        _box(r, f'Parapet{n}', (w - 0.2, 0.6, d + 0.4), (mid, h + 0.3, c), along_x, color=cap)
                        if k % 2:
                            _box(r, f'LiftHouse{n}', (w * 0.3, 2.4, d * 0.4), (mid + w * 0.15, h + 1.2, c), along_x, color=cap)
                    else:
                        # A tower's stepped crown, and on some an antenna with a red light.
                        cap = '#9aa4b2' if kind == 'tower' else '#2c3344'
                        _box(r, f'Crown{n}', (w * 0.7, 3.0, d * 0.7), (mid, h + 1.5, c), along_x, color=colour, material=material)
                        _box(r, f'Top{n}', (w * 0.72, 0.4, d * 0.72), (mid, h + 3.2, c), along_x, color=cap)
                        if k % 3 == 0:
                            _box(r, f'Mast{n}', (0.4, 8, 0.4), (mid, h + 7.4, c), along_x, color=cap)
                            if kind == 'nighttower':
                                _box(r, f'Beacon{n}', (1, 1, 1), (mid, h + 11.9, c), along_x, material='glow', color='#ff5a4a')
                a += w + (0 if kind == 'hills' else rnd.uniform(0, 2.5))
    return sky

def _river(edge, rect):
    """The river between the level's bank and the far one: four strips of water round the boundary."""
    x0, z0, x1, z1 = rect
    g0, g1 = 1.0, 15.0
    river = edge.child('River')
    for name, (a0, b0, a1, b1) in (('S', (x0 - g1, z0 - g1, x1 + g1, z0 - g0)), ('N', (x0 - g1, z1 + g0, x1 + g1, z1 + g1)),
                                   ('E', (x0 - g1, z0 - g0, x0 - g0, z1 + g0)), ('W', (x1 + g0, z0 - g0, x1 + g1, z1 + g0))):
        river.add(slab(f'Water{name}', a0, b0, a1, b1, top=-0.04, thick=0.1, material='water', collide=False))

# People in the crowd get a face of their own: the same name always gives the same clothes.
CROWD = {'person': ['person', 'person_man2', 'person_old'], 'person_woman': ['person_woman', 'person_woman2']}
ROLES = {'Coach': 'coach', 'Mayor': 'mayor'}

def _pick(name, kind):
    if not kind.startswith('person'):
        return kind
    for role, model in ROLES.items():
        if name and name.startswith(role):
            return model
    choices = CROWD.get(kind)
    if not choices:
        return kind
    return choices[sum(map(ord, name or '')) % len(choices)]

def dress(o):
    """Varies the people the scenery places (a Person prop or a walker): clothes, build and age."""
    if o.prefab and o.prefab.endswith('/Person'):
        over = o.overrides or {}
        mr = over.get('.', {}).get('components', {}).get('MeshRenderer', {})
        kind = mr['model'].name[len('models/'):] if 'model' in mr else 'person'
        model = _pick(o.name, kind)
        if model != kind:
            o.overrides = {**over, '.': {**over.get('.', {}), 'components': {**over.get('.', {}).get('components', {}),
                                                                             'MeshRenderer': {**mr, 'model': asset('models/' + model)}}}}
    for i, (t, f) in enumerate(o.components):
        if t == 'MeshRenderer' and 'model' in f and any(c == 'ProceduralPose' for c, _ in o.components):
            kind = f['model'].name[len('models/'):]
            model = _pick(o.name, kind)
            if model != kind:
                o.components[i] = (t, {**f, 'model': asset('models/' + model)})
    for ch in o.children:
        dress(ch)

def close_off(scenery, place, seed=1, include=()):
    """Adds the boundary, the skyline, a ground apron under them and the ambience loop to a level's
    scenery, and dresses the people it places. `include`: (x, z) places the dog must reach that the
    scenery itself does not reach (a step's target beyond its last prop)."""
    dress(scenery)
    boundary, apron, ambience = STYLE[place]
    bx0, bz0, bx1, bz1 = bounds(scenery)
    for x, z in include:
        bx0, bz0, bx1, bz1 = min(bx0, x - 2), min(bz0, z - 2), max(bx1, x + 2), max(bz1, z + 2)
    rect = (round(bx0 - MARGIN, 1), round(bz0 - MARGIN, 1), round(bx1 + MARGIN, 1), round(bz1 + MARGIN, 1))
    edge = scenery.child('EdgeOfWorld')
    far = RING_GAP + RING_DEPTH + 10
    # Below the level's own ground, so it only shows where that ground ends.
    edge.add(slab('Apron', rect[0] - far, rect[1] - far, rect[2] + far, rect[3] + far, top=-0.08, thick=0.2, color=apron, collide=False))
    _boundary(edge, rect, boundary)
    sky = next((ch for ch in scenery.children if ch.name == 'NightSky'), None)
    limit = None
    if sky is not None:
        north = next(ch for ch in sky.children if ch.name == 'North')
        limit = north.pos[2]
    if place == 'park':
        _river(edge, rect)
    _skyline(edge, rect, place, seed + len(scenery.children), limit)
    amb = edge.child('Ambience')
    amb.comp('AudioSource', clip=asset('sounds/' + ambience), loop=True, volume=0.35)
    return edge
