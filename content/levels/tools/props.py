"""Prop prefabs shared by the levels (content/levels/props/)."""

from yamlout import Obj, ref, asset, write
from kit import part, solid, mesh, trigger_sphere, trigger_box

def tree():
    o = Obj('Tree')
    o.add(part('Trunk', 'Cylinder', [0.38, 2.4, 0.38], pos=(0, 1.2, 0), color='#6b4a2f'))
    o.add(part('Crown', 'Sphere', [2.8, 2.4, 2.8], pos=(0, 3.3, 0), color='#4f8f3a'))
    o.add(part('CrownTop', 'Sphere', [1.9, 1.7, 1.9], pos=(0.25, 4.3, -0.15), color='#5ea544'))
    o.add(part('CrownSide', 'Sphere', [1.6, 1.4, 1.6], pos=(-0.8, 3.0, 0.5), color='#468034'))
    solid(o, [0.6, 3, 0.6], [0, 1.5, 0])
    return o, 'A street or park tree: a trunk and a leafy crown; only the trunk blocks.'

def pine():
    o = Obj('Pine')
    o.add(part('Trunk', 'Cylinder', [0.3, 1.6, 0.3], pos=(0, 0.8, 0), color='#5d4129'))
    o.add(part('Lower', 'Cone', [2.6, 2.4, 2.6], pos=(0, 2.4, 0), color='#2f6b3a'))
    o.add(part('Upper', 'Cone', [1.8, 2.0, 1.8], pos=(0, 3.7, 0), color='#367a42'))
    solid(o, [0.5, 3, 0.5], [0, 1.5, 0])
    return o, 'A small pine for parks and the training ground.'

def lamp():
    o = Obj('Lamp')
    o.add(part('Pole', 'Cylinder', [0.16, 4.6, 0.16], pos=(0, 2.3, 0), color='#2f3439'))
    o.add(part('Arm', 'Box', [0.1, 0.1, 1.1], pos=(0, 4.55, 0.5), color='#2f3439'))
    o.add(part('Head', 'Box', [0.42, 0.18, 0.6], pos=(0, 4.45, 1.0), color='#2f3439'))
    o.add(part('Bulb', 'Box', [0.34, 0.06, 0.5], pos=(0, 4.34, 1.0), color='#fff1b8'))
    solid(o, [0.3, 4.6, 0.3], [0, 2.3, 0])
    return o, 'A street lamp; the head overhangs +Z (face it towards the road).'

def bench():
    o = Obj('Bench')
    o.add(part('Seat', 'Box', [1.9, 0.08, 0.5], pos=(0, 0.46, 0), color='#9a6a3c'))
    o.add(part('Back', 'Box', [1.9, 0.42, 0.06], pos=(0, 0.78, -0.24), rot=[-8, 0, 0], color='#9a6a3c'))
    for i, x in enumerate((-0.8, 0.8)):
        o.add(part(f'Leg{i + 1}', 'Box', [0.08, 0.46, 0.46], pos=(x, 0.23, 0), color='#2f3439'))
    solid(o, [1.9, 1.0, 0.6], [0, 0.5, -0.05])
    return o, 'A park bench; the seat faces +Z.'

def car():
    o = Obj('ParkedCar')
    o.add(part('Body', 'Box', [1.8, 0.72, 4.2], pos=(0, 0.62, 0), color='#c8423b'))
    o.add(part('Cabin', 'Box', [1.62, 0.6, 2.1], pos=(0, 1.26, -0.2), color='#9fb8c8'))
    o.add(part('Roof', 'Box', [1.64, 0.06, 1.9], pos=(0, 1.58, -0.25), color='#c8423b'))
    for i, (x, z) in enumerate(((0.86, 1.35), (-0.86, 1.35), (0.86, -1.35), (-0.86, -1.35))):
        o.add(part(f'Wheel{i + 1}', 'Cylinder', [0.62, 0.26, 0.62], pos=(x, 0.31, z), rot=[0, 0, 90], color='#1d1f22'))
    o.add(part('LightL', 'Box', [0.35, 0.14, 0.05], pos=(0.6, 0.72, 2.11), color='#fff6d0'))
    o.add(part('LightR', 'Box', [0.35, 0.14, 0.05], pos=(-0.6, 0.72, 2.11), color='#fff6d0'))
    solid(o, [1.9, 1.6, 4.3], [0, 0.8, 0])
    return o, 'A parked car, front towards +Z; recolour its Body and Roof in the placement.'

def doghouse():
    o = Obj('Doghouse')
    o.add(part('Box', 'Box', [1.5, 1.0, 1.7], pos=(0, 0.5, 0), color='#b5523b'))
    # The gable: a square turned 45 degrees, squashed to the roof's pitch by its parent's scale.
    gable = o.child('Gable', pos=[0, 1.0, 0], scale=[1, 0.83, 1])
    gable.add(part('Wall', 'Box', [1.06, 1.06, 1.66], rot=[0, 0, 45], color='#b5523b'))
    o.add(part('RoofL', 'Box', [1.06, 0.08, 1.9], pos=(0.43, 1.33, 0), rot=[0, 0, -36], color='#4b3a30'))
    o.add(part('RoofR', 'Box', [1.06, 0.08, 1.9], pos=(-0.43, 1.33, 0), rot=[0, 0, 36], color='#4b3a30'))
    o.add(part('Door', 'Box', [0.6, 0.72, 0.05], pos=(0, 0.36, 0.86), color='#1f1712'))
    o.add(part('Sign', 'Box', [0.5, 0.14, 0.04], pos=(0, 0.9, 0.87), color='#f1d37a'))
    o.add(part('Bowl', 'Cylinder', [0.34, 0.1, 0.34], pos=(0.95, 0.05, 1.0), color='#3a7bd5'))
    solid(o, [1.6, 1.6, 1.8], [0, 0.8, 0])
    return o, 'The dog\'s home: a red kennel with its door towards +Z and a water bowl.'

def person():
    o = Obj('Person')
    o.add(part('LegL', 'Capsule', [0.16, 0.9, 0.16], pos=(0.1, 0.45, 0), color='#2e3f5c', static=False))
    o.add(part('LegR', 'Capsule', [0.16, 0.9, 0.16], pos=(-0.1, 0.45, 0), color='#2e3f5c', static=False))
    o.add(part('Torso', 'Capsule', [0.42, 0.75, 0.26], pos=(0, 1.25, 0), color='#d66b3d', static=False))
    o.add(part('Head', 'Sphere', [0.24, 0.27, 0.25], pos=(0, 1.77, 0), color='#e9b894', static=False))
    o.add(part('Hair', 'Sphere', [0.26, 0.14, 0.26], pos=(0, 1.87, -0.02), color='#4a2f1e', static=False))
    return o, 'A standing person (facing +Z) for streets and parks.'

def hedge():
    o = Obj('Hedge')
    o.add(part('Leaves', 'Box', [4, 1.1, 1], pos=(0, 0.55, 0), color='#3f7a34'))
    solid(o, [4, 1.1, 1], [0, 0.55, 0])
    return o, 'A trimmed hedge, 4 m along X.'

def bin_():
    o = Obj('Bin')
    o.add(part('Can', 'Cylinder', [0.55, 0.9, 0.55], pos=(0, 0.45, 0), color='#3b6e4a'))
    o.add(part('Lid', 'Cylinder', [0.6, 0.08, 0.6], pos=(0, 0.93, 0), color='#2f5a3c'))
    solid(o, [0.6, 1.0, 0.6], [0, 0.5, 0])
    return o, 'A street bin.'

def hydrant():
    o = Obj('Hydrant')
    o.add(part('Post', 'Cylinder', [0.26, 0.6, 0.26], pos=(0, 0.3, 0), color='#d23b2f'))
    o.add(part('Cap', 'Sphere', [0.28, 0.2, 0.28], pos=(0, 0.62, 0), color='#d23b2f'))
    solid(o, [0.3, 0.7, 0.3], [0, 0.35, 0])
    return o, 'A fire hydrant.'

def fountain():
    o = Obj('Fountain')
    o.add(part('Basin', 'Cylinder', [5, 0.6, 5], pos=(0, 0.3, 0), color='#b9b3a8'))
    o.add(part('Water', 'Cylinder', [4.5, 0.05, 4.5], pos=(0, 0.58, 0), material='water'))
    o.add(part('Column', 'Cylinder', [0.5, 1.6, 0.5], pos=(0, 1.2, 0), color='#cfc9bd'))
    o.add(part('Bowl', 'Cylinder', [1.6, 0.25, 1.6], pos=(0, 2.0, 0), color='#cfc9bd'))
    solid(o, [5, 1, 5], [0, 0.5, 0])
    return o, 'A round fountain for squares and parks.'

def start_line():
    o = Obj('StartLine', tag='TaskCompleted')
    o.add(part('Line', 'Box', [4.0, 0.03, 0.5], pos=(0, 0.14, 0), material='glow', color='#7cf0a0', static=False))
    o.add(part('PostL', 'Cylinder', [0.14, 2.4, 0.14], pos=(2.1, 1.2, 0), color='#f4f4f4', static=False))
    o.add(part('PostR', 'Cylinder', [0.14, 2.4, 0.14], pos=(-2.1, 1.2, 0), color='#f4f4f4', static=False))
    o.add(part('Banner', 'Box', [4.3, 0.5, 0.06], pos=(0, 2.3, 0), color='#2fa35a', static=False))
    trigger_box(o, [4.0, 2.0, 0.8], [0, 1.0, 0])
    o.comp('ArrowTarget')
    return o, ('The start line just ahead of the dog: crossing it begins the level\'s first step\n'
               '(tagged "TaskCompleted" for the player; it removes itself). The guidance arrow points at it.')

def star():
    o = Obj('Star', tag='star')
    o.add(part('Body', 'Sphere', [0.5, 0.5, 0.18], pos=(0, 0.9, 0), material='glow', color='#ffd23a', static=False))
    o.add(part('Halo', 'Cylinder', [1.1, 0.02, 1.1], pos=(0, 0.14, 0), material='glow', color='#fff1a0', static=False))
    trigger_sphere(o, 0.9, [0, 0.8, 0])
    return o, 'A star to collect (tag "star"): the player\'s score counts it.'

def pigeons():
    o = Obj('Pigeons')
    for i, (x, z, yaw) in enumerate(((0, 0, 20), (0.5, 0.3, -60), (-0.4, 0.45, 130), (0.2, -0.5, 200))):
        b = o.child(f'Pigeon{i + 1}', pos=[x, 0, z], rot=[0, yaw, 0])
        b.add(part('Body', 'Sphere', [0.18, 0.16, 0.28], pos=(0, 0.14, 0), color='#8a8f99', static=False))
        b.add(part('Head', 'Sphere', [0.1, 0.1, 0.1], pos=(0, 0.24, 0.12), color='#5d6b7d', static=False))
    trigger_sphere(o, 1.0, [0, 0.3, 0])
    o.comp('AudioSource', clip=asset('sounds/whoosh'), playOnAwake=False, volume=0.7)
    o.comp('starsoff')
    return o, 'A few pigeons pecking; they flap off (and are gone) when anything runs into them.'

def puddle():
    o = Obj('Puddle')
    o.add(part('Water', 'Cylinder', [1.6, 0.02, 1.2], pos=(0, 0.14, 0), material='water', static=False))
    trigger_sphere(o, 0.8, [0, 0.3, 0])
    o.comp('AudioSource', clip=asset('sounds/pop'), playOnAwake=False, volume=0.8)
    o.comp('collectsound')
    return o, 'A puddle on the pavement that splashes every time the dog runs through it.'

PROPS = [tree, pine, lamp, bench, car, doghouse, person, hedge, bin_, hydrant, fountain, start_line, star, pigeons, puddle]

def build(folder):
    for f in PROPS:
        root, comment = f()
        write(f'{folder}/{root.name}.prefab.yaml', root, comment)
