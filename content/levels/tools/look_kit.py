"""The edge of the world round a level: a boundary just outside where the dog can go, a ring of
distant skyline behind it and the place's ambience loop.

    close_off(scenery, 'city' | 'park' | 'training' | 'night')

called once, as the last line of a level's scenery. It measures what the scenery holds (leaving out
the big ground slabs and the night sky), so it follows the level when the level changes. Everything
it adds is a few large static boxes (merged by the renderer) and never a round primitive."""

import math, random
from yamlout import Obj, asset
from kit import part, slab, solid

# How far past the scenery's outermost piece the boundary stands, and how deep the skyline ring is.
MARGIN = 4.0
RING_GAP = 6.0
RING_DEPTH = 22.0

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
    # boundary: (name, colour, height, cap colour); ring: palette, height range, kind
    'city': (('Wall', '#8e5a48', 1.8, '#c9bba4'), ['#7f8a99', '#9a8c7c', '#6d7b8f', '#8f7a6c'], (14, 42), 'blocks', '#a7b4c2', 'ambience_city'),
    'park': (('Hedge', '#3f6e36', 1.6, '#4f8243'), ['#3a7030', '#467f38', '#30622a'], (10, 24), 'hills', '#86a36a', 'ambience_park'),
    'training': (('Hedge', '#416f38', 1.5, '#52843f'), ['#3c7232', '#4a843b', '#33652c'], (10, 22), 'hills', '#8aa66c', 'ambience_training'),
    'night': (('Wall', '#2f3442', 1.8, '#4a5163'), ['#1b2233', '#222a3d', '#171d2b'], (20, 55), 'towers', '#233026', 'ambience_night'),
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

def _ring(edge, rect, palette, heights, kind, seed):
    rnd = random.Random(seed)
    x0, z0, x1, z1 = rect
    r = edge.child('Skyline')
    k = 0
    g = RING_GAP
    # Each side runs past the corners so the ring has no gaps.
    sides = (('S', x0 - g - RING_DEPTH, x1 + g + RING_DEPTH, z0 - g, -1, True),
             ('N', x0 - g - RING_DEPTH, x1 + g + RING_DEPTH, z1 + g, 1, True),
             ('E', z0 - g, z1 + g, x0 - g, -1, False),
             ('W', z0 - g, z1 + g, x1 + g, 1, False))
    for side, a0, a1, line, out, along_x in sides:
        a = a0
        while a < a1 - 1:
            w = min(rnd.uniform(14, 30) if kind != 'hills' else rnd.uniform(30, 55), a1 - a)
            d = rnd.uniform(10, RING_DEPTH)
            h = rnd.uniform(*heights)
            off = line + out * (d / 2 + rnd.uniform(0, RING_DEPTH - d))
            c = a + w / 2
            x, z = (c, off) if along_x else (off, c)
            size = [w, h, d] if along_x else [d, h, w]
            k += 1
            colour = palette[k % len(palette)]
            if kind == 'hills':
                # A hill as stepped tiers, narrower as they rise, then a line of trees in front of it.
                base = -1.0
                for tier, (fw, fh) in enumerate(((1.0, 0.45), (0.7, 0.35), (0.4, 0.3))):
                    tw = [size[0] * (fw if along_x else 1 - 0.25 * tier), h * fh, size[2] * (1 - 0.25 * tier if along_x else fw)]
                    r.add(part(f'Hill{k}_{tier + 1}', 'Box', [round(v, 1) for v in tw], pos=(round(x, 1), round(base + tw[1] / 2, 2), round(z, 1)),
                               color=palette[(k + tier) % len(palette)]))
                    base += tw[1]
                tl = [w * 0.9, rnd.uniform(5, 8), 3] if along_x else [3, rnd.uniform(5, 8), w * 0.9]
                tz = line + out * 1.5
                tx_, tz_ = (c, tz) if along_x else (tz, c)
                r.add(part(f'Trees{k}', 'Box', [round(v, 1) for v in tl], pos=(round(tx_, 1), tl[1] / 2, round(tz_, 1)), color='#24502a'))
            else:
                r.add(part(f'Block{k}', 'Box', [round(v, 1) for v in size], pos=(round(x, 1), h / 2, round(z, 1)), color=colour))
                if kind == 'towers' and k % 2 == 0:
                    # Lit windows: a few bright bands on the face turned to the level.
                    face = (z - out * (d / 2 + 0.1)) if along_x else (x - out * (d / 2 + 0.1))
                    for j in range(int(h // 9)):
                        band = [w * 0.8, 0.9, 0.2] if along_x else [0.2, 0.9, w * 0.8]
                        px, pz = (x, face) if along_x else (face, z)
                        r.add(part(f'Windows{k}_{j + 1}', 'Box', [round(v, 1) for v in band], pos=(round(px, 1), 5 + j * 9, round(pz, 1)), material='glow', color='#f3d27a'))
                    r.add(part(f'Beacon{k}', 'Box', [1, 1, 1], pos=(round(x, 1), h + 0.5, round(z, 1)), material='glow', color='#ff5a4a'))
            a += w + (rnd.uniform(0, 4) if kind != 'hills' else 0)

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
    boundary, palette, heights, kind, apron, ambience = STYLE[place]
    bx0, bz0, bx1, bz1 = bounds(scenery)
    for x, z in include:
        bx0, bz0, bx1, bz1 = min(bx0, x - 2), min(bz0, z - 2), max(bx1, x + 2), max(bz1, z + 2)
    rect = (round(bx0 - MARGIN, 1), round(bz0 - MARGIN, 1), round(bx1 + MARGIN, 1), round(bz1 + MARGIN, 1))
    edge = scenery.child('EdgeOfWorld')
    far = RING_GAP + RING_DEPTH + 10
    # Below the level's own ground, so it only shows where that ground ends.
    edge.add(slab('Apron', rect[0] - far, rect[1] - far, rect[2] + far, rect[3] + far, top=-0.08, thick=0.2, color=apron, collide=False))
    _boundary(edge, rect, boundary)
    _ring(edge, rect, palette, heights, kind, seed + len(scenery.children))
    amb = edge.child('Ambience')
    amb.comp('AudioSource', clip=asset('sounds/' + ambience), loop=True, volume=0.35)
    return edge
