"""The keys a level needs, written on its mission card (the start and info panels).

The keys are the player's key map (src/Platform/Input/KeyMap.cs), written as tokens; a level's
card lists the ones its steps and controls call for, read off the level's own objects as it is written, so a new step
kind or a level given the fire or fly buttons is listed without being told. Moving, the camera
and pausing are on the How to play panel and every button shows its key, so they stay off the card.
"""

# (the key, the gamepad's button) as tokens the game fills in with the player's own keys when the
# text is shown (src/Platform/UI/KeyText.cs), so a card still tells the truth after a remap.
ACTION = ('{key:Action}', '{pad:Action}')
TALK = ('{keys:Talk}', '{pad:Talk}')
FIRE = ('{key:Fire}', '{pad:Fire}')
FLY = ('{key:Fly}', '{pad:Fly}')
UP = ('{key:FlyUp}', '{pad:FlyUp}')
DOWN = ('{key:FlyDown}', '{pad:FlyDown}')

def key(which):
    """'F, or X on a gamepad' once filled in: a key named in a hint, for keyboard and pad players alike."""
    return f'{which[0]}, or {which[1]} on a gamepad'

def _walk(o):
    yield o
    for c in o.children: yield from _walk(c)

def uses(root):
    """What the level asks the player to press, in card order, each (does, keys) once."""
    found = []
    def add(does, keys):
        if (does, keys) not in found: found.append((does, keys))
    for o in _walk(root):
        for name, fields in o.components:
            if name == 'PickNPlace': add('pick up and drop', ACTION)
            elif name == 'SwitchItemState': add('use', ACTION)
            elif name == 'PlayAnimation' and fields.get('playOptions') == 'USE_BUTTON_TO_PLAY': add('trick', ACTION)
            elif name == 'DialogController': add('talk', TALK)
            elif name == 'LevelControls':
                if fields.get('fire'): add('fire', FIRE)
                if fields.get('fly'):
                    add('fly and land', FLY)
                    add('up', UP)
                    add('down', DOWN)
        if o.tag == 'ApplyForce': add('push', ACTION)
    return found

def card_line(root):
    """The card's keys, the keyboard's then the pad's, or '' when the level needs none of its own."""
    found = uses(root)
    if not found: return ''
    # One entry a key: "F use or trick".
    merged = []
    for does, k in found:
        for entry in merged:
            if entry[1] == k:
                entry[0].append(does)
                break
        else: merged.append(([does], k))
    keys = ', '.join(f'<b>{k[0]}</b> {" or ".join(does)}' for does, k in merged)
    pad = ', '.join(f'<b>{k[1]}</b> {" or ".join(does)}' for does, k in merged)
    return f'<size=22><color=#7A4E24>Keys: {keys}\nGamepad: {pad}</color></size>'

def add_to_card(path, root):
    """The build's hook: the level prefabs' cards get their keys line (once: the hook may run again)."""
    for name, fields in root.components:
        if name != 'LevelManager': continue
        line = card_line(root)
        text = fields.get('instructions', '')
        if line and line not in text: fields['instructions'] = text + '\n' + line
