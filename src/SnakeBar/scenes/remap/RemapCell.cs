using SnakeBar.Core;

namespace SnakeBar.Scenes.Remap;

/// <summary>
/// What the remapper's board preview shows on one cell: <see cref="kind"/> null for a cell without an
/// entry (not part of the level), otherwise the kind of the entry that decides the cell, with the
/// snake's food kind and lid, or the oven's queue length.
/// </summary>
public readonly record struct RemapCell(EntryKind? kind, int food, bool lid, int queue);
