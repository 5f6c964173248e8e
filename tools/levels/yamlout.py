"""The text of the game's YAML scene, prefab and model files (no third-party modules); build.py
writes it."""

import math

class Ref:
    def __init__(self, path): self.path = path

class Asset:
    def __init__(self, name): self.name = name

class Call:
    def __init__(self, target, method, arg=None): self.target, self.method, self.arg = target, method, arg

def ref(path): return Ref(path)
def asset(name): return Asset(name)

def num(v):
    if isinstance(v, bool): return 'true' if v else 'false'
    if isinstance(v, int): return str(v)
    if isinstance(v, float):
        if math.isclose(v, round(v), abs_tol=1e-9): return str(int(round(v)))
        s = f"{v:.3f}".rstrip('0').rstrip('.')
        return s if s not in ('-0', '') else '0'
    raise TypeError(v)

SAFE = set("abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789_./-")

def scalar(v):
    if v is None: return 'null'
    if isinstance(v, (bool, int, float)): return num(v)
    if isinstance(v, str):
        if v and all(c in SAFE for c in v) and v.lower() not in ('true','false','null','yes','no','on','off','~') and not v[0].isdigit() and v[0] not in '-.':
            return v
        return '"' + v.replace('\\', '\\\\').replace('"', '\\"').replace('\n', '\\n') + '"'
    raise TypeError(v)

def flow(v):
    if isinstance(v, Ref): return '{ref: ' + scalar(v.path) + '}'
    if isinstance(v, Asset): return '{asset: ' + scalar(v.name) + '}'
    if isinstance(v, Call):
        s = '{target: ' + flow(v.target) + ', method: ' + scalar(v.method)
        if v.arg is not None: s += ', arg: ' + scalar(v.arg)
        return s + '}'
    if isinstance(v, (list, tuple)): return '[' + ', '.join(flow(x) for x in v) + ']'
    if isinstance(v, dict): return '{' + ', '.join(f"{k}: {flow(x)}" for k, x in v.items()) + '}'
    return scalar(v)

class Obj:
    def __init__(self, name, pos=None, rot=None, scale=None, tag=None, layer=None, active=None):
        self.name, self.pos, self.rot, self.scale = name, pos, rot, scale
        self.tag, self.layer, self.active = tag, layer, active
        self.components = []
        self.children = []
        self.prefab = None
        self.overrides = None

    def comp(self, type_name, **fields):
        self.components.append((type_name, fields))
        return self

    def add(self, child):
        self.children.append(child)
        return child

    def child(self, name, **kw):
        return self.add(Obj(name, **kw))

def place(prefab, name=None, pos=None, rot=None, scale=None, overrides=None, active=None, tag=None):
    o = Obj(name, pos=pos, rot=rot, scale=scale, active=active, tag=tag)
    o.prefab = prefab
    o.overrides = overrides
    return o

def emit_obj(o, ind, out):
    p = ' ' * ind
    first = True
    def line(text):
        nonlocal first
        out.append((p + '- ' if first else p + '  ') + text)
        first = False
    if o.prefab:
        line('prefab: ' + scalar(o.prefab))
    if o.name is not None: line('name: ' + scalar(o.name))
    if o.tag is not None: line('tag: ' + scalar(o.tag))
    if o.layer is not None: line('layer: ' + num(o.layer))
    if o.active is not None: line('active: ' + num(o.active))
    for key, v in (('position', o.pos), ('rotation', o.rot), ('scale', o.scale)):
        if v is not None: line(f'{key}: ' + flow(list(v) if isinstance(v, tuple) else v))
    if o.overrides:
        line('overrides:')
        for path, changes in o.overrides.items():
            out.append(p + '    ' + scalar(path) + ':')
            for k, v in changes.items():
                if k == 'components':
                    out.append(p + '      components:')
                    for t, fields in v.items():
                        out.append(p + '        ' + t + ': ' + flow(fields))
                else:
                    out.append(p + '      ' + k + ': ' + flow(v))
    if o.components:
        line('components:')
        for t, fields in o.components:
            if not fields: out.append(p + '    - ' + t)
            else:
                text = p + '    - ' + t + ': ' + flow(fields)
                if len(text) <= 150: out.append(text)
                else:
                    out.append(p + '    - ' + t + ':')
                    for k, v in fields.items(): out.append(p + '        ' + k + ': ' + flow(v))
    if o.children:
        line('children:')
        for c in o.children: emit_obj(c, ind + 4, out)

def prefab_text(root, comment):
    """A scene or prefab file holding root, under the comment that says what it is."""
    out = ['# ' + l if l else '#' for l in comment.strip().splitlines()]
    out.append('version: 1')
    out.append('objects:')
    emit_obj(root, 2, out)
    return '\n'.join(out) + '\n'

def model_num(v):
    """A model file's number, or list of numbers, as written in its parts."""
    return '[' + ', '.join(num(float(x)) for x in v) + ']' if isinstance(v, (list, tuple)) else num(float(v))
