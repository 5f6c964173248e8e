"""Pieces shared by the city levels."""

from kit import prop

def street_life(root, lamps_s, lamps_n, z_s, z_n, trees_s=(), trees_n=()):
    """Lamps and trees along both pavements of a street running along X."""
    for i, x in enumerate(lamps_s): root.add(prop('Lamp', f'LampS{i + 1}', x, z_s))
    for i, x in enumerate(lamps_n): root.add(prop('Lamp', f'LampN{i + 1}', x, z_n, yaw=180))
    # Trees stand towards the kerb, so their crowns clear the fronts behind them.
    for i, x in enumerate(trees_s): root.add(prop('Tree', f'TreeS{i + 1}', x, z_s + 0.6))
    for i, x in enumerate(trees_n): root.add(prop('Tree', f'TreeN{i + 1}', x, z_n - 0.6))
