"""Prop prefabs shared by the levels (content/levels/props/)."""

from yamlout import Obj, ref, asset
from kit import part, solid, mesh, trigger_sphere, trigger_box

def model(o, name, shadow=True, static=True):
    f = {'model': asset('models/' + name)}
    if shadow: f['castsBlobShadow'] = True
    if static: f['isStatic'] = True
    o.comp('MeshRenderer', **f)
    return o

def tree():
    o = model(Obj('Tree'), 'tree')
    solid(o, [0.6, 3, 0.6], [0, 1.5, 0])
    return o, 'A street or park tree; only the trunk blocks.'

def pine():
    o = model(Obj('Pine'), 'tree_pine')
    solid(o, [0.5, 3, 0.5], [0, 1.5, 0])
    return o, 'A pine for parks and the training ground.'

def lamp():
    o = model(Obj('Lamp'), 'streetlamp')
    solid(o, [0.3, 4.5, 0.3], [0, 2.25, 0])
    return o, 'A street lamp; the lamp overhangs +Z (face it towards the road).'

def bench():
    o = model(Obj('Bench'), 'bench')
    solid(o, [1.8, 0.9, 0.6], [0, 0.45, 0])
    return o, 'A park bench; the seat faces +Z.'

def car():
    o = model(Obj('ParkedCar'), 'car')
    solid(o, [1.8, 1.5, 4.0], [0, 0.75, 0])
    return o, 'A parked car, front towards +Z; a placement picks the paint with another car model.'

def doghouse():
    o = model(Obj('Doghouse'), 'doghouse')
    solid(o, [1.3, 1.5, 1.5], [0, 0.75, 0])
    bowl = o.child('Bowl', pos=[0.95, 0, 0.9])
    bowl.comp('MeshRenderer', **mesh('Cylinder', [0.34, 0.1, 0.34], color='#3a7bd5', center=[0, 0.05, 0]))
    return o, "The dog's home: a kennel with its door towards +Z, and a water bowl."

def person():
    o = Obj('Person')
    o.comp('MeshRenderer', model=asset('models/person'), castsBlobShadow=True)
    o.comp('Animator', controller=asset('animators/person'))
    o.comp('ProceduralPose', rig='Person')
    return o, 'A person standing about (facing +Z); a placement picks another person model.'

def hedge():
    o = Obj('Hedge')
    for i, x in enumerate((-1.5, -0.5, 0.5, 1.5)):
        b = o.child(f'Bush{i + 1}', pos=[x, 0, 0], rot=[0, 40 * i, 0])
        model(b, 'bush', shadow=False)
    solid(o, [4, 1.0, 1], [0, 0.5, 0])
    return o, 'A hedge of bushes, 4 m along X.'

def bin_():
    o = model(Obj('Bin'), 'bin')
    solid(o, [0.6, 0.9, 0.6], [0, 0.45, 0])
    return o, 'A litter bin.'

def hydrant():
    o = model(Obj('Hydrant'), 'hydrant')
    solid(o, [0.3, 0.7, 0.3], [0, 0.35, 0])
    return o, 'A fire hydrant.'

def fountain():
    o = model(Obj('Fountain'), 'fountain')
    solid(o, [3.4, 1.0, 3.4], [0, 0.5, 0])
    return o, 'A round stone fountain for squares and parks.'

def cone():
    o = model(Obj('TrafficCone'), 'traffic_cone', shadow=False)
    return o, 'A traffic cone (no collider: the dog brushes past).'

def start_line():
    o = Obj('StartLine', tag='TaskCompleted')
    o.add(part('Line', 'Box', [4.0, 0.03, 0.5], pos=(0, 0.14, 0), material='glow', color='#7cf0a0', static=False))
    # The arch goes with the line when it removes itself, so it is not merged into the static scenery.
    o.add(model(Obj('Arch'), 'arch_start', shadow=False, static=False))
    trigger_box(o, [4.0, 2.0, 0.8], [0, 1.0, 0])
    o.comp('ArrowTarget')
    return o, ('The start line just ahead of the dog: crossing it begins the level\'s first step\n'
               '(tagged "TaskCompleted" for the player; it removes itself). The guidance arrow points at it.')

def star():
    o = Obj('Star', tag='star')
    o.comp('MeshRenderer', model=asset('models/star'), castsBlobShadow=True)
    # Spins in place: an orbit about its own position.
    o.comp('RotateAroundObject', player=ref('.'), axis=[0, 1, 0], angle=2)
    o.add(part('Halo', 'Sphere', 1.8, pos=(0, 0.75, 0), material='glow', color='#fff1a0', static=False))
    trigger_sphere(o, 0.9, [0, 0.75, 0])
    return o, 'A star to collect (tag "star"): the player\'s score counts it.'

def pigeons():
    o = Obj('Pigeons')
    for i, (x, z, yaw) in enumerate(((0, 0, 20), (0.5, 0.3, -60), (-0.4, 0.45, 130), (0.2, -0.5, 200))):
        b = o.child(f'Pigeon{i + 1}', pos=[x, 0, z], rot=[0, yaw, 0])
        b.comp('MeshRenderer', model=asset('models/pigeon'))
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

PROPS = [tree, pine, lamp, bench, car, doghouse, person, hedge, bin_, hydrant, fountain, cone, start_line, star, pigeons, puddle]

def build():
    """(root, comment) of every prefab of this file, for build.py to write."""
    return [f() for f in PROPS]
