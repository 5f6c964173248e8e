"""Mission pieces the dog's own contact reactions (On_Trigger) act on: scent clues, cars that start
after a sniff, rings, bones, drop places, bombs and the snatcher. Each marks itself for the head
arrow (ArrowTarget) when it comes into play, so every step shows where to go."""

import math
from yamlout import Obj, ref, asset
from kit import part, mesh, trigger_sphere, trigger_box, marker, look

def glow_disc(o, color, size=2.4, y=0.12):
    o.add(part('Glow', 'Cylinder', [size, 0.02, size], pos=(0, y, 0), material='glow', color=color, static=False))
    return o

def scent_clue(name, x, z, active=True, color='#b58cff'):
    """A sniffing checkpoint: a drifting scent cloud over a patch of ground (tag "sniffing").
    The dog hides every clue when it sniffs one; its reaction then shows only the next."""
    o = Obj(name, pos=[x, 0, z], tag='sniffing', active=active)
    trigger_sphere(o, 1.2, [0, 0.6, 0])
    o.comp('ArrowTarget')
    glow_disc(o, color, 2.6)
    for i, (dx, dy, dz, s) in enumerate(((0, 0.5, 0, 0.7), (0.35, 0.85, 0.2, 0.45), (-0.3, 1.1, -0.15, 0.35))):
        o.add(part(f'Scent{i + 1}', 'Sphere', [s, s, s], pos=(dx, dy, dz), material='glow', color=color, static=False))
    return o

def path_car(name, points, paint='car', speed=6.0):
    """A car parked at the first point that drives the rest of the route once a sniff starts it."""
    o = Obj(name, pos=list(points[0]), rot=[0, round(math.degrees(math.atan2(points[1][0] - points[0][0], points[1][2] - points[0][2])), 1), 0])
    o.comp('MeshRenderer', model=asset('models/' + paint), castsBlobShadow=True)
    o.comp('PathTween', waypoints=[list(p) for p in points[1:]], useSpeed=True, speed=speed, autoPlay=False, lookAlongPath=True)
    return o

# The ring volume reaches past the hoop's feet and well before and behind it, so a run through the
# hoop counts from any angle a player can come in at, and a near miss by a leg still counts too.
RING_VOLUME = [2.2, 1.8, 1.8]

def ring(name, x, z, yaw=0, tag='Ring', through=2.2, color='#ff9a3a'):
    """A ring volume round a hoop: touching it sends the dog through to the far side (its first child)."""
    o = Obj(name, pos=[x, 0, z], rot=[0, yaw, 0] if yaw else None, tag=tag)
    o.child('FarSide', pos=[0, 0.05, through])
    trigger_box(o, RING_VOLUME, [0, 0.9, 0])
    o.comp('ArrowTarget')
    glow_disc(o, color, 1.8, y=0.1)
    o.add(part('Curtain', 'Cylinder', [1.25, 0.02, 1.25], pos=(0, 1.1, 0), rot=[90, 0, 0], material='glow', color=color, static=False))
    return o

def hoop(name, x, z, yaw=0):
    """The hoop itself, which stays when its ring volume has been passed."""
    o = Obj(name, pos=[x, 0, z], rot=[0, yaw, 0] if yaw else None)
    o.comp('MeshRenderer', model=asset('models/hoop'), castsBlobShadow=True)
    return o

def bone(name, x, z, tag='Bone'):
    """A bone lying on the grass (tag "Bone"): the dog takes it in its mouth."""
    o = Obj(name, pos=[x, 0, z], tag=tag)
    trigger_sphere(o, 0.9, [0, 0.4, 0])
    o.comp('ArrowTarget')
    glow_disc(o, '#fff0b0', 1.8)
    b = o.child('Bone', pos=[0, 0.05, 0], rot=[0, 30, 0])
    b.comp('MeshRenderer', model=asset('models/bone'), castsBlobShadow=True)
    return o

def drop_place(name, x, z, color='#ffd23a'):
    """Where the carried bone goes (tag "DropBone"); it waits until the dog carries one."""
    o = Obj(name, pos=[x, 0, z], tag='DropBone')
    trigger_sphere(o, 1.3, [0, 0.6, 0])
    o.comp('ArrowTarget')
    o.add(marker(color))
    return o

def bomb(name, x, z):
    """A practice bomb (tag "Bomb"): the dog's touch removes it and completes the step."""
    o = Obj(name, pos=[x, 0, z], tag='Bomb')
    o.comp('MeshRenderer', model=asset('models/bomb'), castsBlobShadow=True)
    trigger_sphere(o, 0.8, [0, 0.4, 0])
    o.comp('ArrowTarget')
    glow_disc(o, '#ff5a3a', 1.8)
    o.add(part('Spark', 'Sphere', [0.22, 0.22, 0.22], pos=(0.06, 0.74, 0), material='glow', color='#ffcf5a', static=False))
    return o

def snatcher(name, x, z, yaw=0):
    """The snatcher (tag "Snacher") with the stolen bag, cornered where the trail ends."""
    o = Obj(name, pos=[x, 0, z], rot=[0, yaw, 0] if yaw else None, tag='Snacher')
    o.comp('MeshRenderer', model=asset('models/thief'), castsBlobShadow=True)
    o.comp('Animator', controller=asset('animators/person'))
    o.comp('ProceduralPose', rig='Person')
    trigger_sphere(o, 1.0, [0, 0.9, 0])
    o.comp('ArrowTarget')
    bag = o.child('Bag', pos=[-0.32, 0.75, 0.1])
    bag.comp('MeshRenderer', model=asset('models/bag'))
    return o
