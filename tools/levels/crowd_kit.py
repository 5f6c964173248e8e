"""The crowd: outfits, builds and ages of the people models (content/models/crowd_*.yaml, which
build.py writes from models()), and the casting pass that gives each person in a level one of them.

The level modules (and look_kit.dress) ask for the hand-made people ('person', 'person_woman', 'person_child',
'enemy' and their few variants);
`cast` runs over every level just before it is written and swaps each of those for a variant of its
pool, so that no two people within NEIGHBOURHOOD metres of each other look alike and the same level
always comes out the same. Nobody who carries, runs or sleeps is cast old or given a walking stick.

    python3 tools/levels/build.py      (writes the models and casts every level)
"""

import math, os
from yamlout import asset, model_num as _v

NEIGHBOURHOOD = 16.0

# Skin tones: (skin, shade for nose and ears, cheek, lips).
SKINS = [
    ('#f2c7a5', '#e0ab86', '#eba08a', '#c0706a'),
    ('#e8b48e', '#d59b74', '#e59c86', '#b86a5a'),
    ('#d9a077', '#c48660', '#d98a72', '#a85a4e'),
    ('#b97d55', '#a06742', '#b86a55', '#8c4a40'),
    ('#8d5a3a', '#74472c', '#94523f', '#6e3a32'),
    ('#f6d5bf', '#e6b89c', '#f0a898', '#c87a74'),
]
HAIR = ['#2a1d14', '#4a3222', '#1a1614', '#6b4a2e', '#d6a85a', '#2a1d14', '#8a4b25', '#1a1614', '#4a3222', '#b0552a', '#3a2a1e']
GREY = ['#d8d8d8', '#b9b9b9', '#efefea', '#9c9a96']
TOPS = ['#3d7cc9', '#d9534f', '#5aa05a', '#f0c040', '#8e5bb5', '#e8843a', '#2f9e9a', '#f2f2ee',
        '#d65a8f', '#46566e', '#a3c94a', '#b5413e']
BOTTOMS = ['#3b4660', '#2c2f36', '#3a5a8c', '#7a6a58', '#5b5f66', '#c9b48a', '#4a3a30', '#6a2e3a']
SHOES = ['#2b2622', '#f0eeea', '#8a3a2a', '#1d1f24', '#c93a3a', '#5a3a24', '#3a6ac9']
EXTRAS = ['#f2d16b', '#e24a4a', '#2b2b2b', '#f4f4f0', '#3aa0d0', '#6b8e3a', '#c0707a']
FRAME = '#1e1e22'

# Builds: (scale, chest size or None, hips size or None, shoulder x or None).
BUILDS = {
    'regular': (1.0, None, None, None),
    'tall': (1.07, None, None, None),
    'short': (0.93, None, None, None),
    'broad': (1.02, [0.43, 0.54, 0.28], [0.39, 0.23, 0.25], 0.225),
    'slim': (1.03, [0.32, 0.5, 0.2], [0.3, 0.2, 0.19], 0.185),
}

# Accessories, all on the head, torso, body or an arm so that they move with the pose.
def _glasses():
    return [('glasses_top', 'head', 'box', [0.17, 0.018, 0.014], [0, 0.147, 0.127], None, 'frame'),
            ('glasses_rim_l', 'head', 'box', [0.064, 0.012, 0.012], [0.047, 0.096, 0.125], None, 'frame'),
            ('glasses_rim_r', 'head', 'box', [0.064, 0.012, 0.012], [-0.047, 0.096, 0.125], None, 'frame'),
            ('glasses_arm_l', 'head', 'box', [0.012, 0.014, 0.12], [0.108, 0.14, 0.07], None, 'frame'),
            ('glasses_arm_r', 'head', 'box', [0.012, 0.014, 0.12], [-0.108, 0.14, 0.07], None, 'frame')]

def _shades():
    return [('shades_l', 'head', 'box', [0.07, 0.045, 0.012], [0.047, 0.12, 0.13], None, 'frame'),
            ('shades_r', 'head', 'box', [0.07, 0.045, 0.012], [-0.047, 0.12, 0.13], None, 'frame'),
            ('shades_bridge', 'head', 'box', [0.17, 0.014, 0.012], [0, 0.142, 0.13], None, 'frame')]

def _cap():
    return [('cap', 'head', 'sphere', [0.25, 0.12, 0.26], [0, 0.2, 0], None, 'extra'),
            ('cap_peak', 'head', 'box', [0.2, 0.02, 0.11], [0, 0.185, 0.15], None, 'extra')]

def _beanie():
    return [('beanie', 'head', 'sphere', [0.25, 0.17, 0.26], [0, 0.215, -0.005], None, 'extra'),
            ('beanie_cuff', 'head', 'cylinder', [0.248, 0.05, 0.258], [0, 0.17, -0.005], None, 'extra2')]

def _hat():
    return [('hat_brim', 'head', 'cylinder', [0.36, 0.016, 0.36], [0, 0.205, 0], None, 'extra'),
            ('hat_crown', 'head', 'cylinder', [0.22, 0.11, 0.23], [0, 0.26, 0], None, 'extra'),
            ('hat_band', 'head', 'cylinder', [0.225, 0.025, 0.235], [0, 0.225, 0], None, 'extra2')]

def _beard():
    return [('beard', 'head', 'sphere', [0.2, 0.12, 0.12], [0, 0.03, 0.07], None, 'hair'),
            ('moustache', 'head', 'box', [0.08, 0.022, 0.022], [0, 0.066, 0.122], None, 'hair')]

def _moustache():
    return [('moustache', 'head', 'box', [0.085, 0.024, 0.024], [0, 0.066, 0.122], None, 'hair')]

def _backpack():
    return [('pack', 'torso', 'box', [0.3, 0.34, 0.14], [0, 0.26, -0.18], None, 'extra'),
            ('pack_flap', 'torso', 'box', [0.31, 0.1, 0.145], [0, 0.4, -0.18], None, 'extra2'),
            ('pack_strap_l', 'torso', 'box', [0.035, 0.3, 0.015], [0.1, 0.3, 0.118], None, 'extra2'),
            ('pack_strap_r', 'torso', 'box', [0.035, 0.3, 0.015], [-0.1, 0.3, 0.118], None, 'extra2')]

def _handbag():
    return [('handbag', 'forearm_l', 'box', [0.07, 0.15, 0.2], [0.03, -0.36, 0], None, 'extra'),
            ('handbag_strap', 'forearm_l', 'box', [0.015, 0.1, 0.1], [0.03, -0.26, 0], None, 'extra2')]

def _scarf():
    return [('scarf', 'torso', 'cylinder', [0.2, 0.07, 0.18], [0, 0.47, 0.005], None, 'extra'),
            ('scarf_end', 'torso', 'box', [0.06, 0.2, 0.02], [0.05, 0.36, 0.125], [0, 0, 4], 'extra')]

def _stick():
    return [('stick', 'forearm_r', 'cylinder', [0.03, 0.8, 0.03], [0, -0.68, 0.04], None, 'wood'),
            ('stick_handle', 'forearm_r', 'box', [0.03, 0.03, 0.11], [0, -0.29, 0.07], None, 'wood')]

ACCESSORIES = {'glasses': _glasses, 'shades': _shades, 'cap': _cap, 'beanie': _beanie, 'hat': _hat,
               'beard': _beard, 'moustache': _moustache, 'backpack': _backpack, 'handbag': _handbag,
               'scarf': _scarf, 'stick': _stick}

# The pools. Each entry: (base model, build, accessories, flags); the palette comes from the index.
# 'long' sleeves cover the forearms, 'shorts' show the shins, 'bald' drops the top of the hair.
POOLS = {
    'man': [
        ('person', 'regular', [], ['tee']),
        ('person', 'tall', ['glasses'], ['long', 'jacket']),
        ('person_man2', 'broad', [], []),
        ('person', 'slim', ['cap'], ['shorts', 'tee']),
        ('person', 'short', ['moustache'], ['long', 'bald']),
        ('person', 'broad', ['backpack'], []),
        ('person_man2', 'tall', ['beanie'], ['long']),
        ('person', 'regular', ['shades', 'scarf'], ['long', 'jacket']),
        ('person', 'slim', ['hat'], []),
        ('person', 'tall', ['beard'], ['shorts', 'tee']),
    ],
    'woman': [
        ('person_woman', 'regular', [], []),
        ('person_woman2', 'slim', ['glasses'], ['long']),
        ('person_woman', 'tall', ['handbag'], []),
        ('person_woman2', 'short', ['backpack'], []),
        ('person_woman', 'slim', ['hat'], []),
        ('person_woman2', 'regular', ['scarf'], ['long', 'jacket']),
        ('person_woman', 'short', ['shades'], []),
        ('person_woman2', 'tall', ['cap'], ['shorts', 'tee']),
        ('person_woman', 'broad', ['scarf', 'handbag'], ['long']),
    ],
    'old_man': [
        ('person_old', 'regular', ['stick'], ['stoop', 'long']),
        ('person_old', 'short', ['hat'], ['stoop', 'nocap', 'long']),
        ('person_old', 'broad', ['moustache', 'scarf'], ['long', 'nocap', 'noglasses', 'bald']),
    ],
    'old_woman': [
        ('person_woman', 'short', ['glasses', 'stick'], ['stoop', 'long', 'bun']),
        ('person_woman2', 'regular', ['handbag', 'scarf'], ['long', 'bun']),
        ('person_woman', 'broad', ['hat', 'glasses'], ['stoop', 'long', 'bun']),
    ],
    'child': [
        ('person_child', 'regular', [], []),
        ('person_child', 'short', ['cap'], ['long']),
        ('person_child', 'tall', ['backpack'], ['shorts']),
        ('person_child', 'regular', ['pigtails'], ['dress']),
        ('person_child', 'short', ['beanie'], []),
        ('person_child', 'tall', ['pigtails', 'backpack'], ['long']),
    ],
    'enemy': [
        ('enemy', 'regular', [], []),
        ('enemy', 'tall', ['beanie'], ['face']),
        ('enemy', 'short', ['cap', 'shades'], ['face']),
        ('enemy', 'slim', [], []),
    ],
}

# What each kind a level asks for is cast from: (its pool, the pool of its old people or None).
KINDS = {
    'person': ('man', 'old_man'),
    'person_man2': ('man', 'old_man'),
    'person_woman': ('woman', 'old_woman'),
    'person_woman2': ('woman', 'old_woman'),
    'person_old': ('man', 'old_man'),
    'person_child': ('child', None),
    'enemy': ('enemy', None),
}
OLD_EVERY = 4  # one cast in four of a grown-up kind comes from the old pool

def variant_names(pool):
    return [f'crowd_{pool}{i + 1}' for i in range(len(POOLS[pool]))]

def _pick(seq, i, stride, offset=0):
    return seq[(i * stride + offset) % len(seq)]

def _palette(pool, i):
    skin, shade, cheek, lips = _pick(SKINS, i, 5, len(pool))
    old = pool.startswith('old')
    p = {'skin': skin, 'skin_dark': shade, 'cheek': cheek, 'lips': lips,
         'hair': _pick(GREY, i, 1) if old else _pick(HAIR, i, 3, len(pool)),
         'shirt': _pick(TOPS, i, 5, 3 * len(pool)),
         'trousers': _pick(BOTTOMS, i, 3, len(pool)),
         'shoes': _pick(SHOES, i, 2, len(pool)),
         'extra': _pick(EXTRAS, i, 3, len(pool)), 'extra2': _pick(EXTRAS, i, 3, len(pool) + 2),
         'frame': FRAME, 'wood': '#7a5232'}
    # Accessories stand out from the top they are worn over.
    for k in ('extra', 'extra2'):
        if p[k] == p['shirt']: p[k] = EXTRAS[(EXTRAS.index(p[k]) + 3) % len(EXTRAS)]
    if p['shoes'] == p['trousers']: p['shoes'] = SHOES[(SHOES.index(p['shoes']) + 1) % len(SHOES)]
    if pool in ('old_man', 'old_woman'):
        p['shirt'] = ['#8a5a3a', '#6a7a5a', '#9a4a4a', '#5a6a8a', '#b89a6a', '#7a5a7a'][i % 6]
        p['trousers'] = ['#6d6f74', '#5a4a3a', '#3b4660'][i % 3]
    p['sleeve'] = p['shirt']
    p['shin'] = p['trousers']
    return p

def _dress_palette(p, flags):
    """A summer dress shows arms and legs; long sleeves and dark stockings on the older ones."""
    p['trousers'] = p['skin']
    p['sleeve'] = p['shirt'] if 'long' in flags else p['skin']
    p['shin'] = '#4a3f3c' if 'stoop' in flags or 'bun' in flags else p['skin']
    p['belt'] = p['extra2']

def _parts_yaml(parts):
    out = []
    for name, parent, shape, size, at, rot, color in parts:
        f = [f'name: {name}', f'parent: {parent}', f'shape: {shape}', f'size: {_v(size)}', f'at: {_v(at)}']
        if rot: f.append(f'rot: {_v(rot)}')
        f.append(f'color: {color}')
        out.append('  - {' + ', '.join(f) + '}')
    return out

def model_text(pool, i):
    base, build, extras, flags = POOLS[pool][i]
    p = _palette(pool, i)
    scale, chest, hips, shoulder = BUILDS[build]
    # A variant's scale replaces its base's: keep a child a child and a woman a little smaller.
    scale *= {'person_child': 0.62, 'person_woman': 0.96, 'person_woman2': 0.95, 'person_old': 0.95,
              'person_man2': 1.03}.get(base, 1.0)
    if pool == 'child':
        scale *= 0.92 + 0.06 * (i % 3)
    lines = [f'# {pool.replace("_", " ")} {i + 1}: {base}, {build}' + (', ' + ', '.join(extras + flags) if extras or flags else '') + '.',
             f'base: {base}', f'scale: {_v(scale)}', 'palette:']
    if pool == 'enemy':
        # The men keep the vest and clothes their fallen bodies show; faces and builds differ.
        p = {k: p[k] for k in ('skin', 'skin_dark', 'lips', 'extra', 'extra2', 'frame')}
        p['extra'] = ['#1d1f24', '#3a3f2a', '#2a2d3a', '#4a2a22'][i % 4]
        p['extra2'] = '#2a2a2a'
    if base == 'person_woman': _dress_palette(p, flags)
    if 'tee' in flags: p['collar'] = p['shirt']
    if 'jacket' in flags:
        # An open jacket: the top is the jacket, the shirt shows down the front and at the collar.
        p['collar'] = _pick(['#f2f2ee', '#e8e0c8', '#c9d8ea', '#2b2b2b'], i, 1)
        p['shirt'] = p['sleeve'] = _pick(['#4a3a30', '#2c3a52', '#6a6a5a', '#7a2e2e', '#3a4a3a'], i, 2)
    if pool == 'child':
        p['shin'] = p['skin'] if 'shorts' in flags or 'long' not in flags else p['trousers']
    lines += [f'  {k}: "{v}"' for k, v in p.items()]
    parts = []
    named = []
    removed = []
    womanly = base in ('person_woman', 'person_woman2')
    if chest:
        # Women's frames are a little narrower; a dress covers the hips.
        named.append(('chest', {'size': [round(chest[0] * 0.9, 3), chest[1] * 0.96, chest[2] * 0.92] if womanly else chest}))
    if hips and base != 'person_woman':
        named.append(('hips', {'size': [round(hips[0] * 0.9, 3), hips[1], hips[2]] if womanly else hips}))
    if shoulder:
        named.append(('arm_l', {'at': [shoulder, 0.32, 0]}))
        named.append(('arm_r', {'at': [-shoulder, 0.32, 0]}))
    if 'tee' in flags and base != 'person_woman': removed.append('placket')
    if 'jacket' in flags: named.append(('placket', {'size': [0.09, 0.3, 0.02]}))
    if 'long' in flags:
        named += [('lower_arm_l', {'color': 'sleeve'}), ('lower_arm_r', {'color': 'sleeve'})]
    if 'shorts' in flags and pool != 'child':
        named += [('calf_l', {'color': 'skin'}), ('calf_r', {'color': 'skin'})]
    if 'stoop' in flags:
        named += [('torso', {'rot': [18, 0, 0]}), ('head', {'rot': [-18, 0, 0]})]
    if 'face' in flags:
        # An uncovered face under a hat instead of the balaclava.
        named += [('skull', {'color': 'skin'}), ('nose', {'color': 'skin_dark'}), ('ear_l', {'color': 'skin_dark'}),
                  ('ear_r', {'color': 'skin_dark'})]
    if 'bald' in flags: removed.append('hair_top')
    if 'face' in flags: removed.append('eye_band')
    if 'nocap' in flags: removed += ['cap', 'cap_peak']
    if 'noglasses' in flags: removed += ['glasses', 'lens_l', 'lens_r']
    for name, fields in named:
        f = [f'name: {name}'] + [f'{k}: {_v(v) if isinstance(v, list) else v}' for k, v in fields.items()]
        parts.append('  - {' + ', '.join(f) + '}')
    new = []
    for e in extras:
        if e == 'pigtails':
            new += [('pigtail_l', 'head', 'sphere', [0.07, 0.12, 0.07], [0.15, 0.15, -0.04], None, 'hair'),
                    ('pigtail_r', 'head', 'sphere', [0.07, 0.12, 0.07], [-0.15, 0.15, -0.04], None, 'hair')]
        else:
            new += ACCESSORIES[e]()
    if 'face' in flags:
        new.append(('mouth', 'head', 'box', [0.07, 0.02, 0.014], [0, 0.045, 0.117], None, 'lips'))
    if 'bun' in flags:
        new.append(('bun', 'head', 'sphere', [0.12, 0.11, 0.11], [0, 0.22, -0.08], None, 'hair'))
    if 'dress' in flags:
        new.append(('skirt', 'body', 'cone', [0.4, 0.36, 0.32], [0, -0.02, 0], None, 'shirt'))
    if pool == 'child' and base == 'person_child':
        # Children's heads are bigger: accessories sit a little higher and further out.
        new = [(n, par, sh, [s * 1.2 for s in size], [a[0] * 1.2, a[1] * 1.25, a[2] * 1.15], r, c) if par == 'head' else (n, par, sh, size, a, r, c)
               for n, par, sh, size, a, r, c in new]
    if removed: lines.append('remove: [' + ', '.join(removed) + ']')
    lines.append('parts:')
    lines += parts + _parts_yaml(new)
    if len(lines) and lines[-1] == 'parts:': lines.pop()
    return '\n'.join(lines) + '\n'

def models():
    """(name, text) of every pool's variants."""
    return [(name, model_text(pool, i)) for pool in POOLS for i, name in enumerate(variant_names(pool))]

# ---- casting ----------------------------------------------------------------------------------

def _yaw_turn(x, z, yaw):
    a = math.radians(yaw)
    return x * math.cos(a) + z * math.sin(a), -x * math.sin(a) + z * math.cos(a)

def _people(o, origin=(0.0, 0.0), yaw=0.0, busy=False, found=None):
    """Every renderer of a castable kind in the tree, with where it stands and whether it is busy
    (carrying, running or asleep: no walking stick, no old pool): (fields, kind, x, z, busy, name)."""
    if found is None: found = []
    px, pz = (o.pos[0], o.pos[2]) if o.pos else (0.0, 0.0)
    dx, dz = _yaw_turn(px, pz, yaw)
    x, z = origin[0] + dx, origin[1] + dz
    here = yaw + (o.rot[1] if o.rot else 0.0)
    for t, f in o.components:
        if t == 'UseIK' or (t == 'HumanActions' and f.get('actType') == 'SLEEP'): busy = True
        if t in ('MoveCharacter', 'HumanAIMovement', 'PathTween') and (
                f.get('isRunning') or f.get('motion') == 'RUN' or (f.get('speed') or 0) > 2.0):
            busy = True
    for t, fields in o.components:
        if t == 'MeshRenderer' and _kind(fields.get('model')):
            found.append((fields, _kind(fields['model']), x, z, busy, o.name))
    if o.prefab and o.prefab.endswith('props/Person'):
        over = (o.overrides or {}).get('.', {}).get('components', {}).get('MeshRenderer')
        kind = _kind(over['model']) if over else 'person'
        if kind:
            if over is None:
                o.overrides = dict(o.overrides or {})
                o.overrides['.'] = {'components': {'MeshRenderer': {}}}
                over = o.overrides['.']['components']['MeshRenderer']
            found.append((over, kind, x, z, busy, o.name))
    for c in o.children:
        _people(c, (x, z), here, busy, found)
    return found

def _kind(a):
    name = getattr(a, 'name', None)
    if not name or not name.startswith('models/'): return None
    bare = name[len('models/'):]
    return bare if bare in KINDS else None

def cast(root, seed=0):
    """Swaps every plain person kind in the level for a variant, neighbours all different."""
    people = _people(root)
    placed = []  # (x, z, model)
    used = {}
    turn = {}
    cast_as = {}
    for fields, kind, x, z, busy, name in people:
        # A copy of a place (a cut-scene's) shows the same person in the same clothes.
        same = (name, round(x, 2), round(z, 2), kind)
        if same in cast_as:
            fields['model'] = asset('models/' + cast_as[same])
            continue
        young, old = KINDS[kind]
        n = turn.get(young, 0) + seed
        turn[young] = turn.get(young, 0) + 1
        pools = [young]
        if old and not busy and n % OLD_EVERY == OLD_EVERY - 1: pools = [old, young]
        near = {m for px, pz, m in placed if (px - x) ** 2 + (pz - z) ** 2 < NEIGHBOURHOOD ** 2}
        choice = None
        for pool in pools:
            names = variant_names(pool)
            if busy: names = [v for v, recipe in zip(names, POOLS[pool]) if 'stick' not in recipe[2]]
            # The least used in the level first, then in the pool's order from where this kind's turn is.
            order = sorted(range(len(names)), key=lambda k: (used.get(names[k], 0), (k - n) % len(names)))
            for k in order:
                if names[k] not in near:
                    choice = names[k]
                    break
            if choice: break
        if choice is None: choice = variant_names(pools[-1])[n % len(POOLS[pools[-1]])]
        used[choice] = used.get(choice, 0) + 1
        placed.append((x, z, choice))
        cast_as[same] = choice
        fields['model'] = asset('models/' + choice)
    return root

def cast_level(path, root):
    """The build's hook: casts the level prefabs (not the props or the player)."""
    parts = os.path.normpath(path).split(os.sep)
    # Each level starts its pools at a different place, so that levels do not all open alike.
    if 'levels' in parts and 'props' not in parts: cast(root, sum(map(ord, parts[-1] + parts[-2])))
