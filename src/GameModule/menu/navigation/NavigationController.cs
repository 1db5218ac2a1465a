using Engine.Core;

namespace Tarnwick.Menu;

/// <summary>
/// Holds every panel of the menu and the back stack of main panels, and opens the start panel when
/// the menu scene loads. Both are replaced by each new controller, that is by each load of the menu.
/// </summary>
public class NavigationController : Behaviour
{
    public NavigationElement? startElement;

    // Per thread, as the game's other process-wide state: each test's world sees only its own menu.
    [ThreadStatic] public static NavigationElement[]? allNavigationElements;
    [ThreadStatic] public static Stack<NavigationElement>? elementCallStack;

    protected override void OnCreated()
    {
        allNavigationElements = GatherShownElements();
        elementCallStack = new Stack<NavigationElement>();
        startElement?.Open();
    }

    /// <summary>Every element on an object shown now, switched on or not: a switched-off panel still closes with the others.</summary>
    private NavigationElement[] GatherShownElements()
    {
        var all = World.FindAll<NavigationElement>(includeInactive: true);
        all.RemoveAll(e => !e.SceneObject.ActiveInHierarchy);
        return all.ToArray();
    }

    public static void CloseAllNavigationElements()
    {
        var all = allNavigationElements;
        if (all is null) return;
        for (int i = 0; i < all.Length; i++) all[i].Close();
    }

    public static void SetActiveNavigationElement(NavigationElement element)
    {
        (elementCallStack ??= new Stack<NavigationElement>()).Push(element);
    }

    /// <summary>Drops the top of the stack and returns the panel now on top, which stays there; null when none is left.</summary>
    public static NavigationElement? BackMenuElement()
    {
        var stack = elementCallStack;
        if (stack is null || stack.Count == 0) return null;
        stack.Pop();
        return stack.Count > 0 ? stack.Peek() : null;
    }
}
