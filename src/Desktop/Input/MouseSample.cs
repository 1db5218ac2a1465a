using System.Numerics;

namespace Desktop.Input;

/// <summary>The mouse as the window saw it this frame: where it is (window pixels) and which buttons are down.</summary>
internal readonly record struct MouseSample(Vector2 Position, bool Inside, bool LeftPressed, bool LeftDown, bool RightDown);
