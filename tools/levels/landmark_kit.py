"""Landmarks and park props with real shapes, and a check that large props do not grow through
each other.

The landmark models (clock tower, bank, museum, lit tower crown, flower beds) are models() for
build.py to write into content/models; they are many small boxes and 8-sided shapes that the renderer
merges with the rest of the static scenery, so they cost little to draw. Signs are spelt in strokes
of thin glowing boxes, so they read at night without a texture of their own.

check_level(path, root) walks a level before it is written and prints a warning for every pair of large
solid props whose shapes overlap (a tree in a bench, a lamp in a wall, a person inside a kiosk)."""

import math, os, sys
from yamlout import Obj, asset, num, model_num as _v

# ---- putting model files together ---------------------------------------------------------

class Model:
    """A model file being put together: a palette and parts, for content/models/<name>.yaml."""

    def __init__(self, name, about, shadow=None, base=None):
        self.name, self.about, self.shadow, self.base = name, about, shadow, base
        self.palette, self.parts, self.names = {}, [], set()

    def part(self, name, shape=None, size=None, at=(0, 0, 0), rot=None, color=None, parent=None, glow=False):
        assert name not in self.names, name
        self.names.add(name)
        f = [('name', name)]
        if parent: f.append(('parent', parent))
        if shape: f.append(('shape', shape))
        if size is not None: f.append(('size', _v(size)))
        f.append(('at', _v([round(a, 3) for a in at])))
        if rot and any(rot): f.append(('rot', _v([round(r, 2) for r in rot])))
        if color: f.append(('color', color if color in self.palette else f'"{color}"'))
        if glow: f.append(('glow', 'true'))
        self.parts.append('  - {' + ', '.join(f'{k}: {v}' for k, v in f) + '}')
        return name

    def text(self):
        out = ['# ' + l for l in self.about.strip().splitlines()]
        if self.base: out.append(f'base: {self.base}')
        if self.shadow: out.append(f'shadow: {num(float(self.shadow))}')
        if self.palette:
            out.append('palette: {' + ', '.join(f'{k}: "{v}"' for k, v in self.palette.items()) + '}')
        if self.parts:
            out.append('parts:')
            out += self.parts
        return '\n'.join(out) + '\n'

# ---- lettering ---------------------------------------------------------------------------

# Capitals drawn as strokes on a 4 x 6 grid (x to the reader's right, y up).
_P = [(0, 0), (0, 6), (3, 6), (4, 5), (4, 4), (3, 3), (0, 3)]
GLYPHS = {
    'A': [[(0, 0), (0, 4), (2, 6), (4, 4), (4, 0)], [(0, 3), (4, 3)]],
    'D': [[(0, 0), (0, 6), (3, 6), (4, 5), (4, 1), (3, 0), (0, 0)]],
    'F': [[(4, 6), (0, 6), (0, 0)], [(0, 3), (3, 3)]],
    'G': [[(4, 5), (3, 6), (1, 6), (0, 5), (0, 1), (1, 0), (3, 0), (4, 1), (4, 3), (2, 3)]],
    'Z': [[(0, 6), (4, 6), (0, 0), (4, 0)]],
    'B': [[(0, 0), (0, 6), (3, 6), (4, 5), (4, 4), (3, 3), (4, 2), (4, 1), (3, 0), (0, 0)], [(0, 3), (3, 3)]],
    'C': [[(4, 6), (1, 6), (0, 5), (0, 1), (1, 0), (4, 0)]],
    'E': [[(4, 6), (0, 6), (0, 0), (4, 0)], [(0, 3), (3, 3)]],
    'H': [[(0, 0), (0, 6)], [(4, 0), (4, 6)], [(0, 3), (4, 3)]],
    'I': [[(2, 0), (2, 6)], [(1, 6), (3, 6)], [(1, 0), (3, 0)]],
    'K': [[(0, 0), (0, 6)], [(4, 6), (0, 2.4)], [(1.4, 3.6), (4, 0)]],
    'L': [[(0, 6), (0, 0), (4, 0)]],
    'M': [[(0, 0), (0, 6), (2, 3), (4, 6), (4, 0)]],
    'N': [[(0, 0), (0, 6), (4, 0), (4, 6)]],
    'O': [[(1, 0), (3, 0), (4, 1), (4, 5), (3, 6), (1, 6), (0, 5), (0, 1), (1, 0)]],
    'P': [_P],
    'R': [_P, [(2, 3), (4, 0)]],
    'S': [[(4, 6), (1, 6), (0, 5), (0, 4), (1, 3), (3, 3), (4, 2), (4, 1), (3, 0), (0, 0)]],
    'T': [[(0, 6), (4, 6)], [(2, 6), (2, 0)]],
    'U': [[(0, 6), (0, 1), (1, 0), (3, 0), (4, 1), (4, 6)]],
    'W': [[(0, 6), (1, 0), (2, 3), (3, 0), (4, 6)]],
    'Y': [[(0, 6), (2, 3), (4, 6)], [(2, 3), (2, 0)]],
}

def text_width(text, height):
    u = height / 6
    return (len(text) * 4 + (len(text) - 1) * 1.6) * u

def level_letters(o, prefix, text, centre, height, color, depth=0.03):
    """Spells text as static parts of a level object, on its face towards +Z (read by someone there,
    looking along -Z, whose right is +X), centred on centre (x, y, z)."""
    from kit import part
    u = height / 6
    t = max(0.04, u * 0.9)
    left = centre[0] - text_width(text, height) / 2
    k = 0
    for ch in text:
        for stroke in GLYPHS.get(ch, []):
            for (ax, ay), (bx, by) in zip(stroke, stroke[1:]):
                dx, dy = (bx - ax) * u, (by - ay) * u
                k += 1
                o.add(part(f'{prefix}{k}', 'Box', [round(math.hypot(dx, dy) + t, 3), round(t, 3), depth],
                           pos=(round(left + (ax + bx) / 2 * u, 3), round(centre[1] - height / 2 + (ay + by) / 2 * u, 3), centre[2]),
                           rot=[0, 0, round(math.degrees(math.atan2(dy, dx)), 2)] if dy else None, color=color))
        left += 5.6 * u
    return o

def letters(m, prefix, text, centre, height, color, depth=0.06, parent=None, glow=True):
    """Spells text in the model's XY plane, read from +Z, centred on centre (x, y, z)."""
    u = height / 6
    t = max(0.05, u * 0.9)
    x = centre[0] - text_width(text, height) / 2
    y0 = centre[1] - height / 2
    k = 0
    for ch in text:
        for stroke in GLYPHS.get(ch, []):
            for (ax, ay), (bx, by) in zip(stroke, stroke[1:]):
                dx, dy = (bx - ax) * u, (by - ay) * u
                k += 1
                m.part(f'{prefix}{k}', 'box', [math.hypot(dx, dy) + t, t, depth],
                       at=(x + (ax + bx) / 2 * u, y0 + (ay + by) / 2 * u, centre[2]),
                       rot=(0, 0, math.degrees(math.atan2(dy, dx))), color=color, glow=glow, parent=parent)
        x += 5.6 * u

# ---- the models --------------------------------------------------------------------------

def clock_tower():
    """The clock tower's stonework, dials, belfry and roof round a 6 m brick shaft 20.6 m tall
    (the shaft itself is the level's brick box)."""
    m = Model('clock_tower', 'A clock tower\'s trim for a 6 x 6 m brick shaft 20.6 m tall: a stone plinth and bands,\n'
              'a lit dial with ticks and hands on every side, a belfry with a lantern, a slate spire.', shadow=4.0)
    m.palette = {'stone': '#c9c0ae', 'stone_dark': '#a39a88', 'dial': '#fff4c8', 'ink': '#1d1a18',
                 'rim': '#2c2a2a', 'slate': '#3b3f4a', 'gold': '#e0b63a', 'lantern': '#ffd98a'}
    m.part('plinth', 'box', [6.6, 1.4, 6.6], at=(0, 0.7, 0), color='stone')
    m.part('band_low', 'box', [6.3, 0.35, 6.3], at=(0, 8.0, 0), color='stone')
    m.part('band_dial', 'box', [6.4, 0.4, 6.4], at=(0, 14.2, 0), color='stone')
    m.part('cornice', 'box', [7.0, 0.6, 7.0], at=(0, 20.9, 0), color='stone_dark')
    for side, yaw in (('s', 180), ('n', 0), ('e', -90), ('w', 90)):
        d = m.part(f'dial_{side}', at=(0, 17.3, 0), rot=(0, yaw, 0))
        m.part(f'rim_{side}', 'cylinder', [4.0, 0.16, 4.0], at=(0, 0, 3.06), rot=(90, 0, 0), color='rim', parent=d)
        m.part(f'face_{side}', 'cylinder', [3.6, 0.1, 3.6], at=(0, 0, 3.16), rot=(90, 0, 0), color='dial', parent=d, glow=True)
        for h in range(12):
            a = math.radians(-30 * h)
            long = h % 3 == 0
            r = 1.45 if long else 1.52
            m.part(f'tick_{side}{h}', 'box', [0.22 if long else 0.12, 0.44 if long else 0.26, 0.04],
                   at=(-math.sin(a) * r, math.cos(a) * r, 3.23), rot=(0, 0, -30 * h), color='ink', parent=d, glow=True)
        for hand, hour, length, width in (('hour', 10, 0.95, 0.26), ('minute', 2, 1.4, 0.17)):
            a = math.radians(-30 * hour)
            m.part(f'{hand}_{side}', 'box', [width, length, 0.04],
                   at=(-math.sin(a) * length / 2.4, math.cos(a) * length / 2.4, 3.27), rot=(0, 0, -30 * hour),
                   color='ink', parent=d, glow=True)
        m.part(f'cap_{side}', 'cylinder', [0.24, 0.06, 0.24], at=(0, 0, 3.29), rot=(90, 0, 0), color='gold', parent=d)
    # The belfry: four corner piers round a lit lantern, then a spire.
    for i, (x, z) in enumerate(((2.7, 2.7), (-2.7, 2.7), (2.7, -2.7), (-2.7, -2.7))):
        m.part(f'pier{i + 1}', 'box', [0.8, 3.2, 0.8], at=(x, 22.8, z), color='stone')
    m.part('lantern', 'box', [4.2, 2.6, 4.2], at=(0, 22.6, 0), color='lantern', glow=True)
    m.part('belfry_top', 'box', [7.0, 0.5, 7.0], at=(0, 24.6, 0), color='stone_dark')
    m.part('spire', 'cone', [6.4, 7.0, 6.4], at=(0, 28.35, 0), rot=(0, 22.5, 0), color='slate')
    m.part('finial', 'cylinder', [0.12, 1.6, 0.12], at=(0, 32.4, 0), color='gold')
    m.part('finial_ball', 'sphere', 0.4, at=(0, 33.0, 0), color='gold')
    return m

def _portico_steps(m, width, depth, steps, rise, tread, color):
    for k in range(steps):
        d = depth - k * tread
        m.part(f'step{k + 1}', 'box', [width - 0.2 * k, rise, d], at=(0, rise * k + rise / 2, d / 2), color=color)
    return steps * rise

def bank(name='bank', W=16.0, columns=6):
    """The bank's front: steps, columns, an entablature reading BANK and a pediment. Origin at
    the middle of the building's front wall; the front faces +Z; the portico is 2.4 m deep."""
    m = Model(name, f'The front of a {W:g} m wide bank: steps, {columns} columns, a lit sign reading BANK and a pediment;\n'
              'the origin is the foot of the front wall, the portico 2.4 m deep towards +Z.', shadow=0.5)
    m.palette = {'stone': '#d9d3c4', 'stone_dark': '#b3ab98', 'column': '#eee9dc', 'bronze': '#5a4126',
                 'sign': '#1f2a33', 'gold': '#ffd45a', 'lamp': '#ffe3a3'}
    P = 2.4
    top = _portico_steps(m, W - 0.4, P, 4, 0.18, 0.3, 'stone_dark')
    xs = [-(W / 2 - 1.3) + k * (W - 2.6) / (columns - 1) for k in range(columns)]
    for k, x in enumerate(xs):
        m.part(f'col_base{k + 1}', 'box', [0.95, 0.25, 0.95], at=(x, top + 0.125, 0.75), color='stone')
        m.part(f'col{k + 1}', 'cylinder', [0.72, 5.2, 0.72], at=(x, top + 2.85, 0.75), color='column')
        m.part(f'col_cap{k + 1}', 'box', [1.0, 0.3, 1.0], at=(x, top + 5.6, 0.75), color='stone')
    y = top + 5.75
    m.part('architrave', 'box', [W - 0.2, 1.3, 1.6], at=(0, y + 0.65, 0.8), color='stone')
    m.part('sign_board', 'box', [text_width('BANK', 0.78) + 1.0, 1.05, 0.06], at=(0, y + 0.65, 1.63), color='sign')
    letters(m, 'sign', 'BANK', (0, y + 0.65, 1.68), 0.78, 'gold')
    m.part('cornice', 'box', [W + 0.3, 0.3, 1.9], at=(0, y + 1.45, 0.8), color='stone_dark')
    # The pediment: two raking cornices over a stepped tympanum set back behind them.
    theta, half = 13.0, W / 2 + 0.15
    rise_ = half * math.tan(math.radians(theta))
    base = y + 1.6
    for i, s in enumerate((1, -1)):
        m.part(f'rake{i + 1}', 'box', [half / math.cos(math.radians(theta)) + 0.2, 0.32, 1.9],
               at=(s * half / 2, base + rise_ / 2 + 0.1, 0.8), rot=(0, 0, -s * theta), color='stone_dark')
    bands = 4
    for i in range(bands):
        h = rise_ / bands
        w = 2 * half * (1 - (i + 0.6) / bands)
        m.part(f'tympanum{i + 1}', 'box', [w, h, 1.4], at=(0, base + h * (i + 0.5), 0.7), color='stone')
    m.part('door', 'box', [2.6, 3.8, 0.08], at=(0, top + 1.9, 0.04), color='bronze')
    m.part('door_light', 'box', [2.2, 0.5, 0.05], at=(0, top + 4.1, 0.06), color='lamp', glow=True)
    for i, x in enumerate((-2.2, 2.2)):
        m.part(f'lamp{i + 1}', 'box', [0.3, 0.5, 0.3], at=(x, top + 2.6, 0.3), color='lamp', glow=True)
    return m

def museum():
    """The museum's front: a broad flight of steps, square pillars with long banners between them,
    a sign reading MUSEUM on the attic and a dome behind. Front faces +Z, 3.4 m of steps."""
    m = Model('museum', 'The front of an 18 m wide museum: a broad flight of steps, pillars with red and blue banners,\n'
              'a lit sign reading MUSEUM and a dome on the roof (over a block 14 m deep and 12 m tall);\n'
              'the origin is the foot of the front wall, the steps 3.4 m deep towards +Z.', shadow=0.5)
    m.palette = {'stone': '#efe4c8', 'stone_dark': '#c9bb98', 'pillar': '#f7f0dc', 'red': '#b8322e', 'blue': '#2f5fa8',
                 'gold': '#ffd45a', 'sign': '#2a1f1a', 'dome': '#5f8f86', 'dome_dark': '#4a7068', 'glass': '#ffe3a3'}
    W, P = 18.0, 3.4
    top = _portico_steps(m, W + 0.6, P, 6, 0.15, 0.45, 'stone_dark')
    xs = [-(W / 2 - 1.0) + k * (W - 2.0) / 4 for k in range(5)]
    for k, x in enumerate(xs):
        m.part(f'pillar{k + 1}', 'box', [0.9, 6.6, 0.9], at=(x, top + 3.3, 0.55), color='pillar')
    for k in range(4):
        x = (xs[k] + xs[k + 1]) / 2
        c = 'red' if k % 2 == 0 else 'blue'
        m.part(f'banner{k + 1}', 'box', [1.3, 4.2, 0.05], at=(x, top + 3.9, 0.25), color=c)
        m.part(f'banner_band{k + 1}', 'box', [1.3, 0.22, 0.06], at=(x, top + 2.4, 0.26), color='gold')
        m.part(f'banner_rod{k + 1}', 'cylinder', [0.08, 1.6, 0.08], at=(x, top + 6.05, 0.3), rot=(0, 0, 90), color='gold')
    y = top + 6.6
    m.part('attic', 'box', [W + 0.2, 1.6, 1.4], at=(0, y + 0.8, 0.5), color='stone')
    m.part('sign_board', 'box', [text_width('MUSEUM', 0.9) + 1.2, 1.3, 0.06], at=(0, y + 0.8, 1.22), color='sign')
    letters(m, 'sign', 'MUSEUM', (0, y + 0.8, 1.27), 0.9, 'gold')
    m.part('cornice', 'box', [W + 0.5, 0.3, 1.7], at=(0, y + 1.75, 0.5), color='stone_dark')
    m.part('entrance', 'box', [3.0, 4.0, 0.06], at=(0, top + 2.0, 0.04), color='glass', glow=True)
    # The dome sits on a drum over the middle of the block (its roof is at 12 m).
    m.part('drum', 'cylinder', [7.0, 1.6, 7.0], at=(0, 12.8, -7.0), color='stone')
    m.part('dome', 'sphere', [7.0, 5.6, 7.0], at=(0, 13.6, -7.0), color='dome')
    m.part('lantern', 'cylinder', [1.0, 1.2, 1.0], at=(0, 16.8, -7.0), color='dome_dark')
    m.part('lantern_light', 'box', [0.7, 0.5, 0.7], at=(0, 16.8, -7.0), color='glass', glow=True)
    return m

def tower_crown():
    """The tall tower's crown: a lit band and parapet round its 14 m roof and an antenna with a
    red light on one corner, clear of the roof's middle where the dog lands."""
    m = Model('tower_crown', 'The crown of a 14 x 14 m tower 12 m tall: a lit band and a parapet round the roof,\n'
              'glowing corner posts and an antenna on the far corner (the roof\'s middle stays clear).', shadow=0.5)
    m.palette = {'band': '#9fd2ff', 'parapet': '#3a3f4c', 'mast': '#c9ccd4', 'red': '#ff3b30', 'corner': '#ffe3a3'}
    R, S = 12.0, 14.0
    for i, (x, z, sx, sz) in enumerate(((0, S / 2 + 0.05, S + 0.2, 0.1), (0, -S / 2 - 0.05, S + 0.2, 0.1),
                                        (S / 2 + 0.05, 0, 0.1, S + 0.2), (-S / 2 - 0.05, 0, 0.1, S + 0.2))):
        m.part(f'band{i + 1}', 'box', [sx, 0.6, sz], at=(x, R - 0.9, z), color='band', glow=True)
        m.part(f'parapet{i + 1}', 'box', [sx + (0.3 if sz > 1 else 0), 0.7, sz + (0.3 if sx > 1 else 0)],
               at=(x, R + 0.7, z), color='parapet')
        m.part(f'coping{i + 1}', 'box', [sx if sx > 1 else 0.12, 0.08, sz if sz > 1 else 0.12], at=(x, R + 1.09, z), color='band', glow=True)
    for i, (x, z) in enumerate(((S / 2, S / 2), (-S / 2, S / 2), (S / 2, -S / 2), (-S / 2, -S / 2))):
        m.part(f'corner{i + 1}', 'box', [0.5, 1.6, 0.5], at=(x, R + 0.8, z), color='corner', glow=True)
    # Lit strips up the corners carry the eye from the street to the crown.
    for i, (x, z) in enumerate(((S / 2, S / 2), (-S / 2, S / 2), (S / 2, -S / 2), (-S / 2, -S / 2))):
        m.part(f'strip{i + 1}', 'box', [0.3, R - 1.4, 0.3], at=(x, (R - 1.4) / 2 + 0.4, z), color='band', glow=True)
    ax, az = S / 2 - 1.6, S / 2 - 1.6
    m.part('plant_room', 'box', [2.6, 2.0, 2.6], at=(ax, R + 1.35, az), color='parapet')
    m.part('plant_light', 'box', [2.62, 0.2, 2.62], at=(ax, R + 2.2, az), color='band', glow=True)
    m.part('mast_base', 'box', [1.2, 1.2, 1.2], at=(ax, R + 2.9, az), color='parapet')
    m.part('mast', 'cylinder', [0.34, 9.0, 0.34], at=(ax, R + 7.9, az), color='mast')
    m.part('mid_light', 'sphere', 0.4, at=(ax, R + 7.9, az), color='red', glow=True)
    for k, h in enumerate((3.5, 6.0, 8.0)):
        m.part(f'spar{k + 1}', 'box', [1.6 - 0.4 * k, 0.08, 0.08], at=(ax, R + 2 + h, az), color='mast')
    m.part('beacon', 'sphere', 0.55, at=(ax, R + 12.6, az), color='red', glow=True)
    return m

FLOWER_BEDS = {
    # variant: (head colour A, head colour B)
    'flower_bed': ('#e94f6a', '#ffd23a'),
    'flower_bed_violet': ('#8e5fd8', '#f4f4f4'),
    'flower_bed_orange': ('#ff8a3a', '#e94f6a'),
    'flower_bed_white': ('#ffd23a', '#f4f4f4'),
}

def flower_bed():
    """A round bed 3.2 m across: a stone kerb, dark soil, leafy clumps and clusters of flowers on stems."""
    m = Model('flower_bed', 'A round flower bed 3.2 m across: a stone kerb, soil, leafy clumps and clusters of flowers\n'
              'on stems in two colours (bloom_a, bloom_b; the variants change them).', shadow=1.7)
    a, b = FLOWER_BEDS['flower_bed']
    m.palette = {'kerb': '#b9b2a4', 'soil': '#4a3322', 'leaf': '#3f8a3a', 'leaf_dark': '#2f6e2f', 'stem': '#4f9a3a',
                 'bloom_a': a, 'bloom_b': b}
    m.part('kerb', 'cylinder', [3.2, 0.24, 3.2], at=(0, 0.12, 0), color='kerb')
    m.part('soil', 'cylinder', [2.85, 0.26, 2.85], at=(0, 0.14, 0), color='soil')
    # Seven clusters: one in the middle, six round it, each a leafy clump with three or four stems.
    clusters = [(0, 0, 4)] + [(0.85 * math.cos(k * math.pi / 3 + 0.3), 0.85 * math.sin(k * math.pi / 3 + 0.3), 3) for k in range(6)]
    n = 0
    for c, (cx, cz, stems) in enumerate(clusters):
        m.part(f'clump{c + 1}', 'sphere', [0.7, 0.34, 0.7], at=(cx, 0.3, cz), color='leaf' if c % 2 else 'leaf_dark')
        for k in range(stems):
            ang = k * 2 * math.pi / stems + c
            r = 0.18 if stems == 3 else 0.22
            x, z = cx + r * math.cos(ang), cz + r * math.sin(ang)
            h = 0.5 + 0.12 * ((c + k) % 3)
            lean = 10 * math.cos(ang), 10 * math.sin(ang)
            n += 1
            m.part(f'stem{n}', 'box', [0.04, h, 0.04], at=(x, 0.27 + h / 2, z), rot=(lean[1], 0, -lean[0]), color='stem')
            hx, hz = x + math.sin(math.radians(lean[0])) * h / 2, z + math.sin(math.radians(lean[1])) * h / 2
            # Heads are upturned cones, cups of petals that cost a fraction of a ball.
            m.part(f'bloom{n}', 'cone', [0.22, 0.16, 0.22], at=(hx, 0.3 + h, hz), rot=(180, 0, 0), color='bloom_a' if (c + k) % 2 else 'bloom_b')
    variants = []
    for name, (a, b) in FLOWER_BEDS.items():
        if name == 'flower_bed': continue
        v = Model(name, f'The flower bed in other colours.', base='flower_bed')
        v.palette = {'bloom_a': a, 'bloom_b': b}
        variants.append(v)
    return [m] + variants

def swing_set():
    """The playground's swings: an A-frame of red tubes, a top bar and two seats on ropes, 4.6 m long."""
    m = Model('swing_set', 'A swing set 4.6 m long (the bar along X) and 2.8 m tall: red A-frames, two blue seats on ropes.', shadow=1.6)
    m.palette = {'frame': '#d04a3a', 'rope': '#c9b38a', 'seat': '#3b6fc8'}
    for k, x in enumerate((-2.2, 2.2)):
        m.part(f'leg_a{k + 1}', 'cylinder', [0.12, 2.8, 0.12], at=(x, 1.35, -0.35), rot=(14, 0, 0), color='frame')
        m.part(f'leg_b{k + 1}', 'cylinder', [0.12, 2.8, 0.12], at=(x, 1.35, 0.35), rot=(-14, 0, 0), color='frame')
    m.part('bar', 'cylinder', [0.12, 4.6, 0.12], at=(0, 2.7, 0), rot=(0, 0, 90), color='frame')
    for k, x in enumerate((-1.1, 1.1)):
        m.part(f'rope_l{k + 1}', 'cylinder', [0.03, 1.9, 0.03], at=(x - 0.25, 1.75, 0), color='rope')
        m.part(f'rope_r{k + 1}', 'cylinder', [0.03, 1.9, 0.03], at=(x + 0.25, 1.75, 0), color='rope')
        m.part(f'seat{k + 1}', 'box', [0.6, 0.06, 0.25], at=(x, 0.8, 0), color='seat')
    return m

def kiosk():
    """The newspaper kiosk, its sign reading NEWS."""
    m = Model('kiosk', 'A newspaper kiosk 2.4 m wide: a counter under a striped awning, newspapers in front (+Z),\n'
              'a yellow sign reading NEWS.', shadow=1.6)
    m.palette = {'wall': '#2f7a5e', 'wall_dark': '#245f49', 'counter': '#e9e1cf', 'stripe_a': '#e6463a', 'stripe_b': '#f4efe4',
                 'roof': '#3a4a44', 'paper': '#f2f0ea', 'ink': '#3a4d7a', 'sign': '#ffd34d', 'letter': '#2a2320'}
    m.part('base', 'box', [2.4, 1.0, 1.6], at=(0, 0.5, 0), color='wall')
    m.part('counter', 'box', [2.5, 0.08, 0.5], at=(0, 1.04, 0.6), color='counter')
    m.part('back', 'box', [2.4, 1.3, 0.3], at=(0, 1.7, -0.65), color='wall_dark')
    m.part('post_l', 'box', [0.1, 1.3, 0.1], at=(1.15, 1.7, 0.7), color='wall_dark')
    m.part('post_r', 'box', [0.1, 1.3, 0.1], at=(-1.15, 1.7, 0.7), color='wall_dark')
    m.part('roof', 'box', [2.6, 0.12, 1.8], at=(0, 2.4, 0), color='roof')
    for k in range(5):
        m.part(f'awning_{k + 1}', 'box', [0.52, 0.04, 0.7], at=(1.04 - 0.52 * k, 2.25, 1.1), rot=(25, 0, 0),
               color='stripe_a' if k % 2 == 0 else 'stripe_b')
    m.part('sign', 'box', [1.4, 0.34, 0.06], at=(0, 2.64, 0.5), color='sign')
    letters(m, 'news', 'NEWS', (0, 2.64, 0.545), 0.22, 'letter', depth=0.03, glow=False)
    for k, (x, h, yaw, c) in enumerate(((0.7, 0.06, 8, 'paper'), (0.2, 0.05, -5, 'ink'), (-0.35, 0.08, 4, 'paper'))):
        m.part(f'papers_{k + 1}', 'box', [0.4, h, 0.3], at=(x, 1.08 + h / 2, 0.62), rot=(0, yaw, 0), color=c)
    m.part('rack', 'box', [0.9, 0.7, 0.2], at=(0, 0.45, 0.9), rot=(-12, 0, 0), color='wall_dark')
    m.part('rack_papers', 'box', [0.8, 0.5, 0.03], at=(0, 0.5, 1.01), rot=(-12, 0, 0), color='paper')
    return m

def fountain():
    """The round stone fountain, with jets arching in from the rim and a plume from the top bowl."""
    m = Model('fountain', 'A round stone fountain, 3.4 m across: a basin with a moulded rim, an upper bowl on a column,\n'
              'a plume from the top and four jets arching in from the rim.', shadow=1.9)
    m.palette = {'stone': '#c9c3b6', 'stone_dark': '#a9a294', 'water': '#5fb0d8', 'foam': '#e6f6ff'}
    m.part('basin', 'cylinder', [3.4, 0.55, 3.4], at=(0, 0.275, 0), color='stone')
    m.part('rim', 'cylinder', [3.55, 0.12, 3.55], at=(0, 0.58, 0), color='stone_dark')
    m.part('plinth', 'cylinder', [3.7, 0.1, 3.7], at=(0, 0.05, 0), color='stone_dark')
    m.part('water', 'cylinder', [3.1, 0.04, 3.1], at=(0, 0.5, 0), color='water')
    m.part('column', 'cylinder', [0.4, 1.2, 0.4], at=(0, 1.0, 0), color='stone')
    m.part('bowl', 'cylinder', [1.4, 0.22, 1.4], at=(0, 1.6, 0), color='stone_dark')
    m.part('bowl_lip', 'cylinder', [1.5, 0.06, 1.5], at=(0, 1.72, 0), color='stone')
    m.part('bowl_water', 'cylinder', [1.2, 0.03, 1.2], at=(0, 1.73, 0), color='water')
    m.part('knob', 'sphere', 0.3, at=(0, 1.85, 0), color='stone')
    m.part('spout', 'cone', [0.26, 0.7, 0.26], at=(0, 2.3, 0), color='foam', glow=True)
    for k in range(4):
        a = k * math.pi / 2 + math.pi / 4
        x, z = math.cos(a) * 1.25, math.sin(a) * 1.25
        d = m.part(f'jet_{k + 1}', at=(x, 0.62, z), rot=(0, math.degrees(math.atan2(-x, -z)), 0))
        m.part(f'jet_{k + 1}_rise', 'cylinder', [0.06, 0.5, 0.06], at=(0, 0.22, 0.12), rot=(30, 0, 0), color='foam', parent=d, glow=True)
        m.part(f'jet_{k + 1}_fall', 'cylinder', [0.06, 0.45, 0.06], at=(0, 0.26, 0.5), rot=(-40, 0, 0), color='foam', parent=d, glow=True)
    return m

def models():
    """(name, text) of every landmark model."""
    made = [clock_tower(), bank(), bank('bank_small', 10.0, 4), museum(), tower_crown(), swing_set(), kiosk(), fountain()] + flower_bed()
    return [(m.name, m.text()) for m in made]

# ---- placing them in a level ---------------------------------------------------------------

def _model(o, name, shadow=False):
    f = {'model': asset('models/' + name), 'isStatic': True}
    if shadow: f['castsBlobShadow'] = True
    o.comp('MeshRenderer', **f)
    return o

def flower_bed_at(name, x, z, variant='flower_bed', yaw=0):
    """A flower bed; its kerb stops the dog (0.3 m high), so it never wades through the flowers."""
    o = Obj(name, pos=[x, 0, z], rot=[0, yaw, 0] if yaw else None)
    _model(o, variant)
    o.comp('BoxCollider', size=[2.3, 0.3, 2.3], center=[0, 0.15, 0])
    return o

def clock_tower_at(name, x, z, height_collider=22):
    """The brick shaft of a clock tower with its trim model; 6 x 6 m, solid."""
    o = Obj(name, pos=[x, 0, z])
    o.comp('MeshRenderer', mesh='Box', size=[6, 20.6, 6], center=[0, 10.3, 0], material=asset('materials/brick'), isStatic=True)
    o.comp('BoxCollider', size=[6, height_collider, 6], center=[0, height_collider / 2, 0])
    trim = o.child('Trim')
    _model(trim, 'clock_tower')
    # Behind the dial's face, so the lit halo rings the dial without washing out its hands.
    glow = o.child('DialGlow', pos=[0, 17.3, -2.9])
    glow.comp('MeshRenderer', mesh='Sphere', size=[6.5, 6.5, 1], material=asset('materials/glow'), color='#ffe9a8')
    return o

def front_at(building_obj, model_name, depth, portico, width, collider_height=6.0):
    """Puts a landmark front (the bank or museum model) on a block made by kit.building(): the block
    is set back by the portico's depth so the front stands where the block's face was."""
    # kit.building builds the front towards local -Z; the model faces +Z, so it is turned about.
    f = building_obj.child('Front', pos=[0, 0, -depth / 2], rot=[0, 180, 0])
    _model(f, model_name)
    f.comp('BoxCollider', size=[width, collider_height, portico], center=[0, collider_height / 2, portico / 2])
    return f

# ---- the overlap check ------------------------------------------------------------------

# Footprints of the shared prop prefabs that are large enough to matter: boxes (centre x, y, z and
# size x, y, z in the prop's own frame). A tree's crown counts, so nothing tall stands in it.
PROP_SHAPES = {
    'Tree': [((0, 1.2, 0), (0.6, 2.4, 0.6)), ((0, 3.3, 0), (2.5, 2.2, 2.5))],
    'Pine': [((0, 0.7, 0), (0.5, 1.4, 0.5)), ((0, 2.6, 0), (1.9, 2.8, 1.9))],
    'Lamp': [((0, 2.25, 0), (0.3, 4.5, 0.3)), ((0, 4.4, 0.6), (0.4, 0.3, 0.9))],
    'Bench': [((0, 0.45, 0), (1.8, 0.9, 0.6))],
    'ParkedCar': [((0, 0.75, 0), (1.8, 1.5, 4.0))],
    'Doghouse': [((0, 0.75, 0), (1.3, 1.5, 1.5))],
    'Person': [((0, 0.9, 0), (0.5, 1.8, 0.5))],
    'Hedge': [((0, 0.5, 0), (4.0, 1.0, 1.0))],
    'Bin': [((0, 0.45, 0), (0.6, 0.9, 0.6))],
    'Hydrant': [((0, 0.35, 0), (0.3, 0.7, 0.3))],
    'Fountain': [((0, 0.5, 0), (3.4, 1.0, 3.4))],
}
# Models placed directly on objects (people, animals) whose bodies must not stand inside a prop.
MODEL_SHAPES = {
    'person': ((0, 0.9, 0), (0.5, 1.8, 0.5)),
    'tree': ((0, 3.3, 0), (2.5, 2.2, 2.5)),
    'bush': ((0, 0.5, 0), (1.2, 1.0, 1.2)),
    'kiosk': ((0, 1.3, 0), (2.4, 2.6, 1.6)),
    'swing_set': ((0, 1.45, 0), (4.6, 2.9, 1.9)),
    'flower_bed': ((0, 0.4, 0), (3.0, 0.8, 3.0)),
}

def _box(cx, cy, cz, sx, sy, sz, yaw):
    return (cx, cy, cz, sx / 2, sy / 2, sz / 2, math.radians(yaw))

def _overlap(a, b, slack=0.05):
    """Two yawed boxes overlap (by more than slack on every axis): height by range, the ground plan
    by separating axes."""
    ax, ay, az, ahx, ahy, ahz, ar = a
    bx, by, bz, bhx, bhy, bhz, br = b
    if abs(ay - by) >= ahy + bhy - slack: return False
    dx, dz = bx - ax, bz - az
    axes = [(math.cos(ar), -math.sin(ar)), (math.sin(ar), math.cos(ar)),
            (math.cos(br), -math.sin(br)), (math.sin(br), math.cos(br))]
    def extent(hx, hz, r, ux, uz):
        e1 = (math.cos(r), -math.sin(r)); e2 = (math.sin(r), math.cos(r))
        return hx * abs(e1[0] * ux + e1[1] * uz) + hz * abs(e2[0] * ux + e2[1] * uz)
    for ux, uz in axes:
        d = abs(dx * ux + dz * uz)
        if d >= extent(ahx, ahz, ar, ux, uz) + extent(bhx, bhz, br, ux, uz) - slack:
            return False
    return True

def _shapes(o, x, y, z, yaw, path, out, group=None, world=''):
    if o.name in ('EdgeOfWorld', 'NightSky'):
        return
    p = o.pos or (0, 0, 0)
    c, s = math.cos(math.radians(yaw)), math.sin(math.radians(yaw))
    wx, wy, wz = x + p[0] * c + p[2] * s, y + p[1], z - p[0] * s + p[2] * c
    wyaw = yaw + (o.rot[1] if o.rot else 0)
    if o.rot and (abs(o.rot[0]) > 1 or abs(o.rot[2]) > 1):
        return  # tipped pieces (fallen bodies, ramps) are not standing props
    name = path + '/' + (o.name or (o.prefab or '?').split('/')[-1])
    comps = dict((t, f) for t, f in o.components)
    moving = any(t in ('PathTween', 'HumanAIMovement', 'MoveCharacter', 'Rigidbody', 'TheifRun', 'DogRun', 'AnimalMove',
                       'EnemyAi', 'RotateAroundObject', 'NavigationAgent', 'PlayerFollowDog', 'MoveObjects')
                 for t in comps)
    if moving:
        return  # moving things pass by props; only what stands still is checked
    # Steps come and go, and a level that holds other levels (episodes, their cut-scenes) shows one
    # at a time: only pieces of the same one are compared.
    if path and (o.name or '').startswith(('Step', 'Cutscene', 'Episode')) or (path and 'LevelManager' in comps):
        world = name
    elif not path:
        world = name
    if group is None and 'HumanActions' in comps:
        group = name  # a person and the bench they sit or sleep on are one piece

    def add(kind, centre, size, own):
        cc, ss = math.cos(math.radians(wyaw)), math.sin(math.radians(wyaw))
        cx, cy, cz = centre
        out.append((name, kind, group or own, world, _box(wx + cx * cc + cz * ss, wy + cy, wz - cx * ss + cz * cc, *size, wyaw)))

    if o.prefab and o.prefab.split('/')[-1] in PROP_SHAPES:
        kind = o.prefab.split('/')[-1]
        over = (o.overrides or {}).get('.', {}).get('components', {}).get('MeshRenderer', {})
        m = over.get('model')
        if kind == 'Person' or (m and m.name.split('/')[-1].startswith('person')):
            kind = 'Person'
        for centre, size in PROP_SHAPES[kind]:
            add(kind, centre, size, name)
        return
    mr = comps.get('MeshRenderer', {})
    bc = comps.get('BoxCollider')
    if bc and not bc.get('isTrigger'):
        size = bc['size']
        if size[1] >= 0.5 and size[0] * size[2] < 900:
            add('solid', bc.get('center', [0, 0, 0]), size, name)
    elif o.name == 'PlayerPosition':
        add('dog', (0, 0.4, 0), (0.5, 0.8, 0.9), name)
    elif mr.get('model') is not None:
        mname = mr['model'].name.split('/')[-1]
        key = 'person' if mname.startswith('person') or mname in ('coach', 'mayor', 'thief', 'enemy') else \
              'flower_bed' if mname.startswith('flower_bed') else mname
        if key in MODEL_SHAPES:
            centre, size = MODEL_SHAPES[key]
            add(key, centre, size, name)
    for ch in o.children:
        _shapes(ch, wx, wy, wz, wyaw, name, out, group, world)

def overlaps(root):
    """Pairs of large standing props (paths) whose shapes overlap, leaving out a piece and the parts of it."""
    shapes = []
    _shapes(root, 0.0, 0.0, 0.0, 0.0, '', shapes)
    found, seen = [], set()
    for i in range(len(shapes)):
        for j in range(i + 1, len(shapes)):
            (na, ka, ga, wa, a), (nb, kb, gb, wb, b) = shapes[i], shapes[j]
            if ga == gb or nb.startswith(na + '/') or na.startswith(nb + '/'):
                continue  # one piece, or a piece and its own parts
            if not (wa == wb or wa.startswith(wb + '/') or wb.startswith(wa + '/')):
                continue  # two steps, or two episodes, are never shown together
            if ka == kb == 'solid' and min(a[3], a[5]) <= 0.35 and min(b[3], b[5]) <= 0.35:
                continue  # fences and walls meeting at a corner
            if (ga, gb) not in seen and _overlap(a, b):
                seen.add((ga, gb))
                found.append((ga, gb))
    return found

def check_level(path, root):
    """The build's pass over each level (path below the content folder): a warning for every overlap."""
    found = overlaps(root)
    for a, b in found:
        print(f'warning: {path}: {a} overlaps {b}', file=sys.stderr)
    return found

def _self_test():
    """python3 tools/levels/landmark_kit.py: the overlap rules on small made-up levels."""
    from kit import prop, building
    def level(*pieces):
        root = Obj('L')
        s = root.child('Scenery')
        for p in pieces: s.add(p)
        return root
    bench_with_sitter = Obj('Sitter', pos=[0, 0, 0])
    bench_with_sitter.comp('HumanActions', actType='SIT_DOWN')
    bench_with_sitter.add(prop('Bench', 'Bench', 0, 0))
    bench_with_sitter.add(prop('Person', 'Person', 0, 0))
    step = Obj('Step2')
    step.add(prop('Person', 'Caught', 0, 0))
    cases = [
        # what, the pieces, how many overlaps
        ('a tree planted in a bench', [prop('Tree', 'T', 0, 0), prop('Bench', 'B', 0.5, 0)], 1),
        ('a bench under a crown is fine', [prop('Tree', 'T', 0, 0), prop('Bench', 'B', 1.2, 0)], 0),
        ('a crown in a swing set', [prop('Tree', 'T', 3.2, 0), _model(Obj('Swings'), 'swing_set')], 1),
        ('side by side', [prop('Bench', 'A', 0, 0), prop('Bench', 'B', 0, 1.0)], 0),
        # A 1.8 m bench turned a quarter is 0.6 m along X: clear of a lamp 0.5 m off its middle.
        ('turned pieces use their turned shape', [prop('Bench', 'A', 0, 0, yaw=90), prop('Lamp', 'L', 0.6, 0)], 0),
        ('unturned, the same lamp is in it', [prop('Bench', 'A', 0, 0), prop('Lamp', 'L', 0.6, 0)], 1),
        ('a lamp in a wall', [building('House', 0, 5, 8, 6, 7, 'red'), prop('Lamp', 'L', 1, 2.5)], 1),
        ('a person on her own bench', [bench_with_sitter], 0),
        ('a person spawned in a kiosk', [_model(Obj('Kiosk', pos=[0, 0, 0]), 'kiosk'), prop('Person', 'P', 0.3, 0)], 1),
        ('pieces of different steps never meet', [step, prop('Bench', 'B', 0, 0)], 1),
        ('fences meeting at a corner', [Obj('F1').comp('BoxCollider', size=[0.2, 1, 10], center=[0, 0.5, 0]),
                                        Obj('F2', pos=[0, 0, 5]).comp('BoxCollider', size=[10, 1, 0.2], center=[0, 0.5, 0])], 0),
    ]
    bad = 0
    for what, pieces, want in cases:
        got = len(overlaps(level(*pieces)))
        if got != want:
            bad += 1
            print(f'FAIL {what}: {got} overlaps, expected {want}')
    two_steps = Obj('L')
    a, b = two_steps.child('Step1'), two_steps.child('Step2')
    a.add(prop('Person', 'Snatcher', 0, 0)); b.add(prop('Person', 'Caught', 0, 0))
    if overlaps(two_steps):
        bad += 1
        print('FAIL two steps holding the same man at the same place are never shown together')
    print('landmark_kit: all overlap cases hold' if not bad else f'landmark_kit: {bad} case(s) failed')
    return bad

if __name__ == '__main__':
    sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
    sys.exit(1 if _self_test() else 0)
