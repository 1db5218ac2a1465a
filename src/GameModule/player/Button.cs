using Engine.Core;

namespace Veldrun.FieldOps;

/// <summary>An on-screen control that only records whether it is held.</summary>
public class Button : Behaviour
{
    public bool pressed;
}
