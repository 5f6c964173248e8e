"""City 3, Lost Kitten: carry the kitten from the square through its garden gate to its doorstep."""

from yamlout import Obj, ref, asset
from kit import *
from look_kit import close_off
from city_kit import street_life

def build():
    kitten_at = (-10.0, 9.5)
    bell_at = (23.6, -5.3)
    gate_at = (22.0, -7.9)
    door_at = (22.0, -14.4)

    kitten = Obj('Kitten', pos=[kitten_at[0], 0.1, kitten_at[1]], rot=[0, 200, 0], layer=8)
    kitten.comp('MeshRenderer', model=asset('models/kitten'), castsBlobShadow=True)
    kitten.comp('ProceduralPose', rig='Animal')
    # Small, so that once it is home the dog standing at the doorstep does not pick it up again.
    trigger_sphere(kitten, 0.45, [0, 0.25, 0])
    kitten.comp('ArrowTarget')
    kitten.add(marker('#ff9bd0'))
    bell = Obj('GateBell', pos=[bell_at[0], 0.12, bell_at[1]])
    trigger_sphere(bell, 1.1, [0, 0.6, 0])
    bell.comp('EnableDisableObject', disableObjects=[ref('../../Scenery/Garden/GateClosed')],
              enableObjects=[ref('../../Scenery/Garden/GateOpen')])
    bell.comp('ArrowTarget')
    bell.add(marker('#7cd0ff'))
    passage = Obj('GatePassage', pos=[gate_at[0], 0.05, gate_at[1]])
    trigger_sphere(passage, 1.0, [0, 0.5, 0])
    passage.comp('triggerWithoutWait', nextTask=ref('../Doorstep'), objectOFF=[], objectON=[ref('../PorchLight')])
    passage.comp('ArrowTarget')
    passage.add(marker('#7cf0a0'))
    door = Obj('Doorstep', pos=[door_at[0], 0.05, door_at[1]], tag='DropMayer', active=False)
    trigger_sphere(door, 2.0, [0, 0.6, 0])
    door.comp('ArrowTarget')
    door.add(marker('#ff9bd0'))
    mother = door.child('MotherCat', pos=[1.1, 0, -0.6], rot=[0, 200, 0], scale=[1.6, 1.6, 1.6])
    mother.comp('MeshRenderer', model=asset('models/kitten'), castsBlobShadow=True)
    mother.comp('ProceduralPose', rig='Animal')
    porch = Obj('PorchLight', pos=[door_at[0], 0, door_at[1]], active=False)
    porch.add(part('Glow', 'Sphere', [2.2, 2.2, 2.2], pos=(0, 2.6, -1.9), material='glow', color='#ffe7a0', static=False))
    porch.add(part('Lamp', 'Box', [0.3, 0.3, 0.2], pos=(0, 2.6, -2.05), color='#fff1b8', static=False))

    # In the opening a stand-in sits where the kitten waits (the kitten itself comes with its step).
    stand_in = Obj('KittenStandIn', pos=[kitten_at[0], 0.1, kitten_at[1]], rot=[0, 150, 0])
    stand_in.comp('MeshRenderer', model=asset('models/kitten'), castsBlobShadow=True)
    stand_in.comp('ProceduralPose', rig='Animal')
    steps = [
        step('Step0', stand_in, camera('SquareCam', (-6.5, 1.6, 5.0), (kitten_at[0], 0.3, kitten_at[1]), depth=10, fov=40),
             caption_canvas('Title', 'Lost Kitten', 'A kitten is crying in the square. Carry it home: 180 seconds!')),
        step('Step1', kitten),
        step('Step2', bell),
        step('Step3', passage, door, porch),
    ]
    lvl = level('Level3',
                'A kitten is lost in the square. Pick it up, ring the bell at its garden gate, then carry it '
                'through the gate to its doorstep before time runs out.',
                steps, start=(-20.0, -5.2, 90), use_time=True, time=180,
                fail_title="Time's up!", fail_line='The kitten is still lost.')
    start = prop('StartLine', 'StartLine', -16.5, -5.2, yaw=90)
    lvl.add(start)
    daylight(lvl, sun=(45, 60, 0))
    s = lvl.child('Scenery')
    s.add(slab('Grass', -70, -40, 70, 45, top=0.0, thick=0.4, material='grass'))
    s.add(road_x('Street', -70, 70, 0.0))
    lanes = [(-80, 0, -1.5), (80, 0, -1.5), (80, 0, 1.5), (-80, 0, 1.5)]
    s.add(traffic('TrafficA', lanes, speed=7.0))
    s.add(traffic('TrafficB', lanes, speed=6.0, start=2))
    s.add(crossing('Crossing', 6, 0.0))
    # The square on the north side, open to the street.
    sq = s.child('Square')
    sq.add(slab('Paving', -20, 6.5, 0, 28, top=0.1, thick=0.3, material='pavement'))
    sq.add(prop('Fountain', 'Fountain', -10, 19))
    for i, (x, z, yaw) in enumerate(((-16, 12, 90), (-4, 12, -90), (-16, 24, 90), (-4, 24, -90))):
        sq.add(prop('Bench', f'Bench{i + 1}', x, z, yaw=yaw))
    for i, (x, z) in enumerate(((-18.3, 8), (-1, 27), (-19, 27), (-1.7, 16))):
        sq.add(prop('Tree', f'Tree{i + 1}', x, z))
    sq.add(prop('Bin', 'Bin1', -13.5, 7.2))
    sq.add(prop('Bin', 'Bin2', -12.8, 7.0))
    sq.add(person('Painter', -17, 20, 100, 'person_woman'))
    sq.add(walker('Passerby', [(-18.5, 0.1, 8.6), (-2.5, 0.1, 8.6)]))
    for b in row('BlockNW', -20, -70, 6.5, 12, '-Z', seed=1): s.add(b)
    for b in row('BlockNE', 0, 70, 6.5, 12, '-Z', seed=4): s.add(b)
    for b in row('BlockSW', 14, -70, -6.5, 12, '+Z', seed=2): s.add(b)
    for b in row('BlockSE', 30, 70, -6.5, 12, '+Z', seed=6): s.add(b)
    behind = s.child('Behind')
    behind.add(building('SquareBack', -10, 34, 22, 10, 12, 'yellow', facing='-Z'))
    # The kitten's home: a house with a front garden, a fence and a gate that the bell opens.
    g = s.child('Garden')
    g.add(slab('Lawn', 14.5, -17, 29.5, -6.6, top=0.05, thick=0.2, material='grass', collide=False))
    g.add(slab('Path', 21, -16.5, 23, -6.8, top=0.08, thick=0.2, material='pavement', collide=False))
    g.add(building('KittensHouse', 22, -20, 12, 7, 7, 'pink', roof='#6b3b54', facing='+Z'))
    g.add(fence('FenceFrontW', 14.5, -6.8, 20.5, -6.8))
    g.add(fence('FenceFrontE', 23.5, -6.8, 29.5, -6.8))
    g.add(fence('FenceW', 14.5, -16.5, 14.5, -6.8))
    g.add(fence('FenceE', 29.5, -16.5, 29.5, -6.8))
    closed = g.child('GateClosed', pos=[22, 0, -6.8])
    closed.add(part('LeafL', 'Box', [1.45, 1.0, 0.08], pos=(0.75, 0.55, 0), color='#3c5e8c', static=False))
    closed.add(part('LeafR', 'Box', [1.45, 1.0, 0.08], pos=(-0.75, 0.55, 0), color='#3c5e8c', static=False))
    solid(closed, [3.0, 1.2, 0.25], [0, 0.6, 0])
    opened = g.child('GateOpen', pos=[22, 0, -6.8], active=False)
    opened.add(part('LeafL', 'Box', [0.08, 1.0, 1.45], pos=(1.48, 0.55, -0.75), color='#3c5e8c', static=False))
    opened.add(part('LeafR', 'Box', [0.08, 1.0, 1.45], pos=(-1.48, 0.55, -0.75), color='#3c5e8c', static=False))
    post = g.child('BellPost', pos=[bell_at[0] + 0.8, 0.12, bell_at[1] - 0.9])
    post.add(part('Pole', 'Cylinder', [0.1, 1.3, 0.1], pos=(0, 0.65, 0), color='#2f3439'))
    post.add(part('Bell', 'Sphere', [0.22, 0.2, 0.22], pos=(0, 1.35, 0), color='#f2c14a'))
    for i, (x, z) in enumerate(((16.5, -9), (27.5, -12))):
        g.add(prop('Pine', f'GardenPine{i + 1}', x, z))
    street_life(s, lamps_s=[-60, -44, -30, 36, 50, 64], lamps_n=[-60, -44, -28, 12, 26, 40, 54],
                z_s=-5.4, z_n=5.4, trees_s=[-52, -38, 44, 58], trees_n=[-52, -36, 20, 34, 48])
    colours = ['#c8423b', '#3b6fc8', '#e0b63a', '#5a9c5a', '#eeeeee']
    for i, (x, z, yaw) in enumerate(((-40, -2.8, 90), (40, -2.8, 90), (-48, 2.8, -90), (30, 2.8, -90), (56, 2.8, -90))):
        s.add(car(f'Car{i + 1}', x, z, yaw, colours[i]))
    close_off(s, 'city')
    return lvl, ('City 3, Lost Kitten: carry the kitten (layer 8) from the square to its doorstep ("DropMayer")\n'
                 'under a 180-second countdown. The bell opens the garden gate (EnableDisableObject) and the\n'
                 'gate passage shows the doorstep (triggerWithoutWait). The start line brings in the first step.')
