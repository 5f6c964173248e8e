"""Pieces for the fetch, operate, trick and talk steps (PickNPlace, SwitchItemState, PlayAnimation,
DialogController) and the props they act on."""

from yamlout import Obj, ref, asset
from kit import part, mesh, trigger_sphere, marker, solid

def model_obj(name, model, pos, yaw=0, static=False, shadow=True, scale=None):
    o = Obj(name, pos=list(pos), rot=[0, yaw, 0] if yaw else None, scale=scale)
    f = {'model': asset('models/' + model)}
    if shadow: f['castsBlobShadow'] = True
    if static: f['isStatic'] = True
    o.comp('MeshRenderer', **f)
    return o

def point(name, x, z, jobtype, color, radius=1.0, spot=None, active=False):
    """A pick or place point: a volume with its PickItem and a glowing disc (its `particles`).
    `spot` is where, from the point, a put-down item comes to rest."""
    p = Obj(name, pos=[x, 0.05, z], active=active)
    trigger_sphere(p, radius, [0, 0.6, 0])
    p.comp('PickItem', jobtype=jobtype, particles=ref('./Marker'))
    p.add(marker(color, beacon=False))
    if spot is not None: p.child('Spot', pos=list(spot))
    return p

def carry_step(name, item_ref, pick_at, place_at, text, spot=(0, 0, 0), radius=1.0):
    """Fetch the item at pick_at and put it down at place_at. The item itself lives in the level's
    scenery, so it is there before its step and stays where it was put after it."""
    s = Obj(name)
    s.comp('PickNPlace', PickPoint=ref('./PickPoint'), PlacePoint=ref('./PlacePoint'), item=ref(item_ref),
           prefabInstructions=text)
    s.add(point('PickPoint', *pick_at, 'PICKUP_ITEM', '#7cf0a0', radius=radius))
    s.add(point('PlacePoint', *place_at, 'PLACE_ITEM', '#ffcf3a', radius=radius, spot=spot))
    return s

def switch_step(name, at, item_ref, text, radius=0.9):
    """Operate the item from the point at `at`: the Use button starts its 5-second change."""
    s = Obj(name)
    s.comp('SwitchItemState', item=ref(item_ref), prefabInstructions=text)
    p = s.child('UsePoint', pos=[at[0], 0.05, at[1]])
    trigger_sphere(p, radius, [0, 0.6, 0])
    p.comp('PickItem', jobtype='SWITCH_ITEM_STATE', particles=ref('./Marker'))
    p.add(marker('#7cd0ff', beacon=False))
    return s

def trick_step(name, at, state, on_button, hint, radius=1.0, color='#c89bff', face=None, face_range=3.0):
    """Play the dog's `state` in the volume at `at`, at once or with the Trick button. The scene points
    the step's PlayAnimation at the dog's animator (and the button). With `face` (a path from the step)
    the dog turns to that one as it comes near."""
    s = Obj(name)
    if face: s.comp('FaceEachOther', first=ref(face), range=face_range)
    v = s.child('Stage', pos=[at[0], 0.05, at[1]])
    trigger_sphere(v, radius, [0, 0.6, 0])
    v.comp('PlayAnimation', anim=asset('clips/' + state),
           playOptions='USE_BUTTON_TO_PLAY' if on_button else 'PLAY_ON_TRIGGER')
    v.add(marker(color, beacon=False))
    s.add(hint_canvas('Hint', hint))
    return s

def talk_step(name, at, speaker, spot, lines, delay='NORMAL_PAUSE', radius=1.6, next_on=None):
    """Talk with `speaker` (a path from the step to the person) when the dog walks up: the dog is
    held at `spot` (x, z offsets from `at`, and its yaw) until the first press of Talk. The scene sets
    the panel, the talk button, the dog as the second speaker and the dog's body. `next_on` (a path from
    the step) comes on when the talk ends."""
    s = Obj(name)
    t = s.child('Talk', pos=[at[0], 0.05, at[1]])
    trigger_sphere(t, radius, [0, 0.6, 0])
    t.child('TalkSpot', pos=[spot[0], 0, spot[1]], rot=[0, spot[2], 0])
    t.comp('DialogController', particles=ref('./Marker'), firstPerson=ref('../' + speaker + '#Animator'),
           talkTriggerer='ON_TRIGGER_ENTER', talkDelay=delay, dialogs={'dialogs': list(lines)},
           playerpos=ref('./TalkSpot'), **({'next_taskobj_on': ref('../' + next_on)} if next_on else {}))
    t.comp('FaceEachOther', first=ref('../' + speaker))
    t.add(marker('#ffb84a'))
    return s

def hint_canvas(name, text):
    """A short line at the foot of the view, just over the hint line, while its step runs (the middle and
    top of the view stay clear for the places the dog is sent to). Screen y runs downwards."""
    c = Obj(name)
    c.comp('Canvas', sortOrder=6)
    b = c.child('Band')
    b.comp('RectTransform', anchorMin=[0.5, 1], anchorMax=[0.5, 1], pivot=[0.5, 1], anchoredPosition=[0, -64], sizeDelta=[720, 76])
    b.comp('Image', color='#1c2430b0', cornerRadius=20, raycastTarget=False)
    t = b.child('Text')
    t.comp('RectTransform', anchorMin=[0, 0], anchorMax=[1, 1], sizeDelta=[-30, 0])
    t.comp('Text', text=text, fontSize=26, bold=True, color='#ffe27a', raycastTarget=False)
    # Under the level's end panel it showed through below the panel, asking for a trick already done.
    c.comp('HideUnderPanels', objects=[ref('./Band')])
    return c

def tap(name, x, z, yaw=0, scale=1.6):
    """A garden tap over a bucket. Opening it turns the handle, starts the water and fills the bucket."""
    t = Obj(name, pos=[x, 0, z], rot=[0, yaw, 0] if yaw else None, scale=[scale] * 3)
    t.add(part('Stand', 'Box', [0.14, 0.9, 0.14], pos=(0, 0.45, 0), color='#7a5a3a'))
    t.add(part('Pipe', 'Cylinder', [0.06, 0.3, 0.06], pos=(0, 0.8, 0.1), rot=[90, 0, 0], color='#8d949c'))
    t.add(part('Spout', 'Cylinder', [0.05, 0.12, 0.05], pos=(0, 0.74, 0.24), color='#c9a13d'))
    h = t.child('Handle', pos=[0, 0.87, 0.14])
    h.add(part('Stem', 'Cylinder', [0.025, 0.05, 0.025], pos=(0, -0.02, 0), color='#c9a13d', static=False))
    h.add(part('Bar', 'Box', [0.2, 0.035, 0.035], pos=(0, 0.01, 0), color='#d04a3a', static=False))
    # The stream hangs from the spout; it grows downwards as its object's Y scale goes up.
    w = t.child('Water', pos=[0, 0.68, 0.24], active=False)
    w.add(part('Stream', 'Cylinder', [0.06, 0.5, 0.06], pos=(0, -0.25, 0), color='#5fb4e6', static=False))
    w.add(part('Splash', 'Sphere', [0.16, 0.05, 0.16], pos=(0, -0.5, 0), color='#bfe6f7', static=False))
    t.add(part('Bucket', 'Cylinder', [0.34, 0.26, 0.34], pos=(0, 0.13, 0.24), color='#9aa3ad'))
    t.add(part('BucketRim', 'Cylinder', [0.37, 0.03, 0.37], pos=(0, 0.26, 0.24), color='#7b838c'))
    level = t.child('BucketWater', pos=[0, 0.02, 0.24])
    level.add(part('Surface', 'Cylinder', [0.3, 0.02, 0.3], color='#4fa6d8', static=False))
    t.comp('SwitchMotion', turning=ref('./Handle'), turn=[0, 90, 0], turnSeconds=1.2, effect=ref('./Water'),
           growSeconds=0.8, rising=ref('./BucketWater'), riseHeight=0.22)
    solid(t, [0.5, 0.9, 0.6], [0, 0.45, 0.12])
    return t
