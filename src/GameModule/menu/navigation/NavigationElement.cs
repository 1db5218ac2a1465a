using Engine.Core;
using UiButton = Engine.UI.Button;

namespace Tarnwick.Menu;

/// <summary>
/// One panel of the menu: shows and hides its <see cref="element"/>, opens from its own buttons and
/// brings its sub-panels up with it. A main panel (<see cref="closeAllOtherWindows"/>) closes every
/// other panel first and is recorded on the back stack; a sub-panel or popup opens on top unrecorded.
/// </summary>
public class NavigationElement : Behaviour
{
    public SceneObject? element;
    public NavigationElement[] otherNavigationElementsToOpen = Array.Empty<NavigationElement>();
    public UiButton[] openButtons = Array.Empty<UiButton>();
    public bool closeAllOtherWindows;

    /// <summary>Raised after the panel has opened.</summary>
    public event Action? ElementOpened;

    /// <summary>Raised after the panel has closed, only when it was shown.</summary>
    public event Action? ElementClosed;

    private Action? _open;

    protected override void OnCreated()
    {
        _open ??= Open;
        for (int i = 0; i < openButtons.Length; i++)
            if (openButtons[i] is not null) openButtons[i].OnClick.AddListener(_open);
    }

    public virtual void Open()
    {
        if (closeAllOtherWindows)
        {
            NavigationController.CloseAllNavigationElements();
            NavigationController.SetActiveNavigationElement(this);
        }
        element?.SetActive(true);
        for (int i = 0; i < otherNavigationElementsToOpen.Length; i++)
            otherNavigationElementsToOpen[i]?.Open();
        ElementOpened?.Invoke();
    }

    public void Close()
    {
        bool shown = element is not null && element.ActiveInHierarchy;
        element?.SetActive(false);
        if (shown) ElementClosed?.Invoke();
    }
}
