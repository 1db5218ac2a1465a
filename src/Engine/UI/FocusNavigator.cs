using System.Numerics;
using Engine.Core;
using Engine.Input;

namespace Engine.UI;

/// <summary>
/// Walks the buttons of the focus group shown last with keys: the arrows move the focus to the
/// nearest button that way, Tab and Shift+Tab to the next and previous in order (going round), and
/// Enter or Space press the focused button through the same raycast and events a tap on its centre
/// raises. The host hands keys over with <see cref="Key"/>; they act at the input step of the frame,
/// before the pointers. Knows nothing of any game: panels opt in with a <see cref="FocusGroup"/>.
/// </summary>
public sealed class FocusNavigator
{
    /// <summary>The pointer id of the focus's presses, apart from the mouse's, the touches' and the keys'.</summary>
    public const int PressPointer = 900;

    private readonly InputSystem _input;
    private readonly List<FocusGroup> _groups = new(8);
    private readonly List<Button> _candidates = new(32);
    private readonly List<(string Key, bool Backwards)> _keys = new(4);

    internal FocusNavigator(InputSystem input) => _input = input;

    /// <summary>The group the keys walk now: the one shown last that is still shown.</summary>
    public FocusGroup? ActiveGroup
    {
        get
        {
            // A group removed with its scene leaves no trace here.
            while (_groups.Count > 0 && !_groups[^1].IsActiveAndEnabled) _groups.RemoveAt(_groups.Count - 1);
            return _groups.Count > 0 ? _groups[^1] : null;
        }
    }

    /// <summary>The button the keys would press now, or null when no group is shown or it has no button to press.</summary>
    public Button? Focused
    {
        get
        {
            var group = ActiveGroup;
            if (group is null) return null;
            if (group.Current is { } current && Usable(current) && current.Transform.IsChildOf(group.Transform)) return current;
            group.Current = Start(group);
            return group.Current;
        }
    }

    /// <summary>True for the keys that walk or press, while a group is shown; the host then gives them to <see cref="Key"/> rather than to shortcuts.</summary>
    public bool Handles(string key) => ActiveGroup is not null && IsNavigationKey(key);

    public static bool IsNavigationKey(string key) => key is KeyNames.Up or KeyNames.Down or KeyNames.Left or KeyNames.Right
        or KeyNames.Tab or KeyNames.Enter or KeyNames.Space;

    /// <summary>A key went down; <paramref name="backwards"/> turns Tab round (Shift held). Acts at the next input step.</summary>
    public void Key(string key, bool backwards = false)
    {
        if (IsNavigationKey(key)) _keys.Add((key, backwards));
    }

    /// <summary>Moves the focus to a button of the active group (a button outside it, hidden or not interactable is refused).</summary>
    public bool Focus(Button button)
    {
        var group = ActiveGroup;
        if (group is null || !Usable(button) || !button.Transform.IsChildOf(group.Transform)) return false;
        group.Current = button;
        return true;
    }

    internal void Enter(FocusGroup group)
    {
        _groups.Remove(group);
        _groups.Add(group);
    }

    internal void Leave(FocusGroup group) => _groups.Remove(group);

    /// <summary>Frame step 2, before the pointers: the keys handed over since the last frame.</summary>
    internal void Dispatch()
    {
        for (int i = 0; i < _keys.Count; i++) Act(_keys[i].Key, _keys[i].Backwards);
        _keys.Clear();
    }

    private void Act(string key, bool backwards)
    {
        var group = ActiveGroup;
        if (group is null) return;
        var focused = Focused;
        switch (key)
        {
            case KeyNames.Enter:
            case KeyNames.Space:
                if (focused is null) return;
                _input.PressVirtual(focused.SceneObject, PressPointer);
                _input.ReleaseVirtual(PressPointer);
                return;
            case KeyNames.Tab:
                Gather(group);
                if (_candidates.Count == 0) return;
                int at = focused is null ? -1 : _candidates.IndexOf(focused);
                int next = at < 0 ? (backwards ? _candidates.Count - 1 : 0)
                    : (at + (backwards ? -1 : 1) + _candidates.Count) % _candidates.Count;
                group.Current = _candidates[next];
                break;
            default:
                var direction = key switch
                {
                    KeyNames.Up => Vector2.UnitY,
                    KeyNames.Down => -Vector2.UnitY,
                    KeyNames.Left => -Vector2.UnitX,
                    _ => Vector2.UnitX,
                };
                Gather(group);
                if (focused is null) group.Current = _candidates.Count > 0 ? _candidates[0] : null;
                else if (Nearest(focused, direction) is { } found) group.Current = found;
                break;
        }
        _candidates.Clear();
    }

    /// <summary>
    /// The nearest button that way. Buttons in line with this one (their extents across the
    /// direction overlap) come first, nearest first, so Down in a table of rows goes to the next row
    /// even where the cell below is wider; otherwise the least distance along plus twice the
    /// distance across, so a button straight ahead wins over a nearer one off to the side.
    /// </summary>
    private Button? Nearest(Button from, Vector2 direction)
    {
        var origin = from.GetBehaviour<UiRect>()!.GetScreenRect();
        var across = new Vector2(MathF.Abs(direction.Y), MathF.Abs(direction.X));
        Button? best = null;
        bool bestInLine = false;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var candidate = _candidates[i];
            if (candidate == from) continue;
            var rect = candidate.GetBehaviour<UiRect>()!.GetScreenRect();
            var offset = rect.Center - origin.Center;
            float along = Vector2.Dot(offset, direction);
            if (along < 1f) continue;
            float side = MathF.Abs(Vector2.Dot(offset, across));
            float halfSpans = (Vector2.Dot(origin.Size, across) + Vector2.Dot(rect.Size, across)) / 2f;
            bool inLine = side < halfSpans;
            float score = inLine ? along : along + 2f * side;
            if (inLine && !bestInLine || inLine == bestInLine && score < bestScore)
            {
                best = candidate;
                bestInLine = inLine;
                bestScore = score;
            }
        }
        return best;
    }

    private Button? Start(FocusGroup group)
    {
        if (group.First is { } first && Usable(first) && Reachable(first)) return first;
        Gather(group);
        Button? found = null;
        for (int i = 0; i < _candidates.Count && found is null; i++)
            if (_candidates[i] != group.Back) found = _candidates[i];
        if (found is null && _candidates.Count > 0) found = _candidates[0];
        _candidates.Clear();
        return found;
    }

    private void Gather(FocusGroup group)
    {
        _candidates.Clear();
        Collect(group.SceneObject, group);
    }

    private void Collect(SceneObject obj, FocusGroup group)
    {
        if (!obj.ActiveSelf || !obj.IsLive) return;
        var behaviours = obj.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is FocusGroup nested && nested != group) return;
            if (behaviours[i] is Button button && Usable(button) && Reachable(button)) _candidates.Add(button);
        }
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i).SceneObject, group);
    }

    private static bool Usable(Button button) => button.IsActiveAndEnabled && button.Interactable && button.GetBehaviour<UiRect>() is not null;

    /// <summary>A tap on its centre would reach it: it is on screen and nothing covers it.</summary>
    private bool Reachable(Button button)
    {
        var hit = _input.EventSystem.Raycast(button.GetBehaviour<UiRect>()!.GetScreenRect().Center);
        return hit is not null && hit.Transform.IsChildOf(button.Transform);
    }
}
