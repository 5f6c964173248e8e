"""The player prefabs (content/prefabs/player/): the dog and its follow camera."""

from yamlout import Obj, ref, asset, write
from kit import part

VARIANTS = [
    # name, model, the coat PlayerManager puts on the shared body material
    ('Terrier', 'models/dog', 'textures/white'),
    ('Collie', 'models/dog', 'textures/white'),
    ('Hound', 'models/dog', 'textures/white'),
]

def player():
    p = Obj('Player', tag='Player', active=False)
    p.comp('CharacterController', center=[0, 0.45, 0], radius=0.3, height=0.9, stepOffset=0.3, pushPower=1.5)
    # The scene points the input at its on-screen stick; until then keys and gamepad drive it.
    p.comp('JoystickInput')
    p.comp('ThirdPersonController', walkSpeed=3.0, runSpeed=6.5)
    p.comp('Animator', controller=asset('animators/dog'))
    # The dog's own sounds: the star chime (its clip, for the score) and the bullet hit (a one-shot).
    p.comp('AudioSource', clip=asset('sounds/coin'), playOnAwake=False, volume=0.8)
    p.comp('PlayerController', Arrow=ref('./Pointer'))
    p.comp('PlayerManager', playerMaterial=asset('materials/white'),
           playerTextures=[asset(t) for _, _, t in VARIANTS],
           loadMayer=ref('./LoadMayer'), bulletHitSound=asset('sounds/hit'), audio=ref('.#AudioSource'))
    p.comp('score', countText=ref('./StarHud/Count#Text'), winTextObject=ref('./StarHud/AllStars'))
    for name, model, _ in VARIANTS:
        v = p.child(name, active=False)
        v.comp('MeshRenderer', model=asset(model), castsBlobShadow=True)
        v.comp('ProceduralPose', rig='Dog')
    # The direction arrow at the dog's feet: it turns towards the step's target and hides without one.
    pointer = p.child('Pointer', pos=[0, 0.08, 0])
    pointer.comp('Pointer', visual=ref('./Arrow'))
    arrow = pointer.child('Arrow')
    arrow.add(part('Head', 'Cone', [0.62, 0.5, 0.12], pos=(0, 0.02, 1.35), rot=[90, 0, 0], color='#ffc21a', static=False))
    arrow.add(part('Tail', 'Box', [0.2, 0.05, 0.5], pos=(0, 0.02, 0.9), color='#ffc21a', static=False))
    # The second guidance arrow, over the dog's head, for targets that mark themselves (ArrowTarget).
    head = p.child('HeadArrow', pos=[0, 1.25, 0])
    head.comp('Arrow', visual=ref('./Chevron'))
    chevron = head.child('Chevron', active=False)
    chevron.add(part('Point', 'Cone', [0.34, 0.5, 0.34], pos=(0, 0, 0.45), rot=[90, 0, 0], color='#43d67a', static=False))
    chevron.add(part('Stem', 'Cylinder', [0.12, 0.4, 0.12], pos=(0, 0, 0.05), rot=[90, 0, 0], color='#43d67a', static=False))
    # The character being carried rides on the dog's back (a kitten, or whoever a level asks for).
    load = p.child('LoadMayer', pos=[0, 0.62, -0.05], active=False)
    load.add(part('Body', 'Sphere', [0.22, 0.18, 0.3], pos=(0, 0.08, 0), color='#e8924a', static=False))
    load.add(part('Head', 'Sphere', [0.17, 0.16, 0.16], pos=(0, 0.2, 0.14), color='#e8924a', static=False))
    load.add(part('EarL', 'Cone', [0.06, 0.08, 0.05], pos=(0.05, 0.3, 0.14), color='#c06f32', static=False))
    load.add(part('EarR', 'Cone', [0.06, 0.08, 0.05], pos=(-0.05, 0.3, 0.14), color='#c06f32', static=False))
    load.add(part('Tail', 'Capsule', [0.05, 0.28, 0.05], pos=(0, 0.16, -0.2), rot=[-40, 0, 0], color='#c06f32', static=False))
    # The star count, shown once stars are being collected.
    hud = p.child('StarHud')
    hud.comp('Canvas', sortOrder=5)
    count = hud.child('Count')
    count.comp('RectTransform', anchorMin=[0.5, 1], anchorMax=[0.5, 1], pivot=[0.5, 1], anchoredPosition=[0, -18], sizeDelta=[320, 60])
    count.comp('Text', text='', fontSize=38, bold=True, color='#ffe27a', raycastTarget=False)
    done = hud.child('AllStars', active=False)
    done.comp('RectTransform', anchorMin=[0.5, 0.5], anchorMax=[0.5, 0.5], pivot=[0.5, 0.5], anchoredPosition=[0, 150], sizeDelta=[700, 80])
    done.comp('Text', text='All fifteen stars!', fontSize=48, bold=True, color='#ffe27a', raycastTarget=False)
    return p, ('The player: the dog with its three coats (ModeManager switches one on), the direction arrow\n'
               'at its feet (Pointer), the guidance arrow over its head (Arrow), the carried character and\n'
               'the star count. Placed in MainScene as /Player; inactive until a level places it.')

def camera():
    c = Obj('PlayerCamera', pos=[0, 2.2, -4.5], rot=[16, 0, 0])
    c.comp('Camera', fieldOfView=55, depth=0)
    c.comp('FollowCamera', distance=4.6, height=0.8, pitch=17, collisionRadius=0.2)
    c.comp('AudioSource', playOnAwake=False)
    c.comp('RotateAroundObject', axis=[0, 1, 0], angle=0, Enabled=False)
    return c, ('The follow camera behind the dog. It carries the interface sounds (its AudioSource) and the\n'
               'success orbit (RotateAroundObject, off until the level turns it on). The scene that places it\n'
               'points FollowCamera.target and RotateAroundObject.player at /Player.')

def build(folder):
    for f in (player, camera):
        root, comment = f()
        write(f'{folder}/{root.name}.prefab.yaml', root, comment)
