using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Marks a panel whose buttons the keyboard walks (see <see cref="FocusNavigator"/>): every
/// interactable button below this object that a tap could reach, in hierarchy order, except those
/// under a nested group. The group shown last is the one the keys walk; each time it shows, the
/// focus starts on <see cref="First"/> (or its first button when that cannot be pressed).
/// </summary>
public sealed class FocusGroup : Behaviour
{
    public Button? First { get; set; }

    /// <summary>The panel's way out: the focus starts on it only when nothing else can be pressed.</summary>
    public Button? Back { get; set; }

    /// <summary>The button the keys act on in this group, kept while a group shown over it comes and goes.</summary>
    internal Button? Current;

    protected internal override void OnActivated()
    {
        Current = null;
        World.Input.Focus.Enter(this);
    }

    protected internal override void OnDeactivated() => World.Input.Focus.Leave(this);
}
