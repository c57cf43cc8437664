using Ternmoor.Platform.Core;

namespace Ternmoor.Game.level;

/// <summary>A field as the map draws it: its root (whose child 1 holds the tiles, row by row) and its grid.</summary>
public sealed record MapField(SceneObject Root, int Columns, int Rows, float TileSize);
