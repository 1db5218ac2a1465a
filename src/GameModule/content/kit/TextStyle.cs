using Engine.Rendering;

namespace Tarnwick.Content;

/// <summary>How a label's text looks: its size, its alignment in the label, its colour and whether it is bold.</summary>
public readonly record struct TextStyle(int FontSize, TextAnchor Alignment, Color Colour, bool Bold = false);
