"""The training ground every training level stands on (a fenced field with stands, flags and a
clock) and the gates its courses are run through."""

from yamlout import Obj
from kit import part, solid, slab, fence, building, prop, trigger_box
import course_kit

def field(s, x0=-34, z0=-14, x1=34, z1=96):
    """The training ground: grass inside a fence, a running track, stands, flags and a clock."""
    course_kit.ground(s, (-90, -60, 90, 150), (x0, z0, x1, z1))
    s.add(slab('Track', -4, z0 + 2, 4, z1 - 2, top=0.03, thick=0.1, material='track', collide=False))
    s.add(fence('FenceS', x0, z0, x1, z0, color='#e8e2d2', height=1.2))
    s.add(fence('FenceN', x0, z1, x1, z1, color='#e8e2d2', height=1.2))
    s.add(fence('FenceW', x1, z0, x1, z1, color='#e8e2d2', height=1.2))
    s.add(fence('FenceE', x0, z0, x0, z1, color='#e8e2d2', height=1.2))
    stand = s.child('Stand', pos=[x1 + 6, 0, (z0 + z1) / 2])
    for k in range(4):
        stand.add(part(f'Tier{k + 1}', 'Box', [2, 0.5, 40], pos=(k * 1.6, 0.25 + k * 0.5, 0), color='#8c96a8'))
        stand.add(part(f'Seats{k + 1}', 'Box', [0.5, 0.3, 40], pos=(k * 1.6 - 0.5, 0.65 + k * 0.5, 0), color='#d04a3a'))
    solid(stand, [7, 2.5, 40], [2.4, 1.25, 0])
    clock = s.child('Clock', pos=[x0 + 6, 0, z1 + 2])
    clock.add(part('Post', 'Cylinder', [0.3, 5, 0.3], pos=(0, 2.5, 0), color='#2f3439'))
    clock.add(part('Face', 'Cylinder', [2.2, 0.2, 2.2], pos=(0, 5.8, 0), rot=[90, 0, 0], color='#f4f4f4'))
    clock.add(part('HandH', 'Box', [0.12, 0.6, 0.05], pos=(0, 6.0, -0.13), rot=[0, 0, 30], color='#1d1f22'))
    clock.add(part('HandM', 'Box', [0.08, 0.9, 0.05], pos=(0.2, 5.6, -0.14), rot=[0, 0, -130], color='#1d1f22'))
    for i, (x, z, c) in enumerate(((x0 + 2, z0 + 2, '#d04a3a'), (x1 - 2, z0 + 2, '#3b6fc8'), (x0 + 2, z1 - 2, '#e0b63a'), (x1 - 2, z1 - 2, '#5a9c5a'))):
        f = s.child(f'Flag{i + 1}', pos=[x, 0, z])
        f.add(part('Pole', 'Cylinder', [0.08, 4, 0.08], pos=(0, 2, 0), color='#dddddd'))
        f.add(part('Cloth', 'Box', [0.05, 0.7, 1.1], pos=(0, 3.6, 0.55), color=c))
    clubhouse = building('Clubhouse', 0, z0 - 9, 16, 8, 5, 'green', roof='#3d4a3a', facing='+Z')
    s.add(clubhouse)
    for i, (x, z) in enumerate(((x0 - 8, 10), (x0 - 8, 40), (x0 - 8, 70), (x1 + 18, 0), (x1 + 18, 80), (-20, z1 + 10), (15, z1 + 12))):
        s.add(prop('Pine' if i % 2 else 'Tree', f'Tree{i + 1}', x, z))

def gate_frame(name, x, z, colour, yaw=0, model=None):
    """A training gate's frame: an arch over a painted line; part of the course."""
    g = Obj(name, pos=[x, 0, z], rot=[0, yaw, 0] if yaw else None)
    g.add(course_kit.arch('Arch', 0, 0, model=model or ('arch_blue' if colour == '#3b6fc8' else 'arch')))
    g.add(part('Line', 'Box', [4.6, 0.03, 0.4], pos=(0, 0.06, 0), color=colour))
    return g

# The arch is 4.6 m across between its posts: the pass fills all of it and reaches 0.8 m before and
# behind, so a run through next to a post, or across the gate at a slant, counts.
GATE_VOLUME = [4.8, 2.4, 1.6]

def gate_pass(name, x, z, tag, colour, yaw=0):
    """The volume between a gate's posts that the dog runs through; it lights up while it is the next one."""
    p = Obj(name, pos=[x, 0, z], rot=[0, yaw, 0] if yaw else None, tag=tag)
    trigger_box(p, GATE_VOLUME, [0, 1.2, 0])
    p.comp('ArrowTarget')
    p.add(part('Glow', 'Cylinder', [4.4, 0.02, 4.4], pos=(0, 0.1, 0), material='glow', color=colour, static=False))
    p.add(part('Curtain', 'Box', [4.5, 1.8, 0.04], pos=(0, 1.2, 0), material='glow', color=colour, static=False))
    return p
