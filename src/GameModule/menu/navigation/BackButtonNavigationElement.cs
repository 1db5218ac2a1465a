using UiButton = Engine.UI.Button;

namespace Tarnwick.Menu;

/// <summary>A panel with a back button that returns to the panel below it on the back stack.</summary>
public class BackButtonNavigationElement : NavigationElement
{
    public UiButton? backButton;

    private Action? _back;

    public override void Open()
    {
        base.Open();
        if (backButton is null) return;
        _back ??= Back;
        // Another panel may share the button; only the panel opened last answers it.
        backButton.OnClick.RemoveAllListeners();
        backButton.OnClick.AddListener(_back);
    }

    private static void Back() => NavigationController.BackMenuElement()?.Open();
}
