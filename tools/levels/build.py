"""Writes the level prefabs and their props.

    python3 tools/levels/build.py

The YAML files it writes under content/levels/ are the game's data; edit the level here and run it
again rather than editing the YAML by hand.
"""

import os, sys
sys.dont_write_bytecode = True
HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, HERE)
LEVELS = os.path.join(os.path.dirname(os.path.dirname(HERE)), 'content', 'levels')

# Every level is checked for props standing in each other as it is written.
import landmark_kit
landmark_kit.watch()

import props
import player, city, training, hero
import city6, city7, city9, training8
import city4, training3, training6, training9
import training4, training5, training7, city5, city8, hero5
import hero2, hero3, hero4
import yamlout, crowd_kit, keys_kit

def main():
    crowd_kit.write_models(os.path.join(os.path.dirname(LEVELS), 'models'))
    yamlout.BEFORE_WRITE.append(crowd_kit.cast_level)
    yamlout.BEFORE_WRITE.append(keys_kit.add_to_card)
    os.makedirs(os.path.join(LEVELS, 'props'), exist_ok=True)
    props.build(os.path.join(LEVELS, 'props'))
    prefabs = os.path.join(os.path.dirname(LEVELS), 'prefabs', 'player')
    os.makedirs(prefabs, exist_ok=True)
    player.build(prefabs)
    for module, folder in ((city, 'city'), (training, 'training'), (hero, 'hero'),
                           (hero2, 'hero'), (hero3, 'hero'), (hero4, 'hero')):
        os.makedirs(os.path.join(LEVELS, folder), exist_ok=True)
        module.build(os.path.join(LEVELS, folder))
    # Levels of the dog's contact reactions (sniffing, rings, bones, bombs) and the city episode.
    for module, folder in ((training4, 'training'), (training5, 'training'), (training7, 'training'), (city5, 'city'), (city8, 'city'), (hero5, 'hero')):
        module.build(os.path.join(LEVELS, folder))
    # Levels of people, animals and rivals.
    for module, folder in ((city6, 'city'), (city7, 'city'), (city9, 'city'), (training8, 'training')):
        module.build(os.path.join(LEVELS, folder))
    for module, folder in ((city4, 'city'), (training3, 'training'), (training6, 'training'), (training9, 'training')):
        module.build(os.path.join(LEVELS, folder))
    landmark_kit.build_models(os.path.join(os.path.dirname(LEVELS), 'models'))

if __name__ == '__main__':
    main()
