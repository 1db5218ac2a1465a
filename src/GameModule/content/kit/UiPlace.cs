using System.Numerics;

namespace Tarnwick.Content;

/// <summary>Where a UI element sits in its parent: the anchor point, the offset from it, its size and its own pivot (its centre when null).</summary>
public readonly record struct UiPlace(Vector2 Anchor, Vector2 Offset, Vector2 Size, Vector2? Pivot = null);
