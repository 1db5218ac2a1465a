using System.Globalization;
using Engine.Core;
using Raylib_cs;
using Tarnwick.Data.Levels;
using Tarnwick.Game;
using Veldrun.FieldOps;

namespace Desktop;

/// <summary>
/// A development aid for pictures and checks of screens a fixed run cannot reach by itself: a list of
/// "FRAME:STEP" done at those frames. A key step (enter, escape, space, up, down, left, right, tab, a,
/// d) is a press of that key through the host's own key path, so it walks the real menus and closes
/// the real messages; "+key" holds the key down from that frame and "-key" lets it go. "win" announces the kills the level's goal still needs (the goal, the finish screen and
/// the reward take their own course); "lose" strikes the character with a blow it cannot survive
/// (the game-over screen follows as it does in play). Not for players: nothing in the game offers it.
/// </summary>
internal sealed class DevelopmentSteps
{
    private const string KilledBy = "development step";

    private static readonly (string Name, KeyboardKey Key)[] Keys =
    {
        ("enter", KeyboardKey.Enter), ("escape", KeyboardKey.Escape), ("up", KeyboardKey.Up), ("down", KeyboardKey.Down),
        ("left", KeyboardKey.Left), ("right", KeyboardKey.Right), ("tab", KeyboardKey.Tab), ("space", KeyboardKey.Space),
        ("a", KeyboardKey.A), ("d", KeyboardKey.D),
    };

    private readonly (long Frame, string Step)[] _steps;
    private int _next;

    private DevelopmentSteps((long Frame, string Step)[] steps) => _steps = steps;

    /// <summary>The steps of "FRAME:STEP,FRAME:STEP..." in frame order, or null with <paramref name="error"/> naming the bad one.</summary>
    public static DevelopmentSteps? Parse(string text, out string error)
    {
        error = "";
        var steps = new List<(long, string)>();
        foreach (string item in text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            int colon = item.IndexOf(':');
            string step = colon > 0 ? item[(colon + 1)..].ToLowerInvariant() : "";
            if (colon <= 0 || !long.TryParse(item.AsSpan(0, colon), NumberStyles.None, CultureInfo.InvariantCulture, out long frame) || !IsKnown(step))
            {
                error = $"--develop: '{item}' is not FRAME:STEP (a frame number, then win, lose, or a key to press, +key to hold or -key to let go: {KeyNames()})";
                return null;
            }
            steps.Add((frame, step));
        }
        if (steps.Count == 0)
        {
            error = "--develop needs at least one FRAME:STEP";
            return null;
        }
        steps.Sort((a, b) => a.Item1.CompareTo(b.Item1));
        return new DevelopmentSteps(steps.ToArray());
    }

    /// <summary>Does the steps due at <paramref name="frame"/>; call once a frame after the keys were polled.</summary>
    public void Apply(long frame, World world, Input.KeyPresses presses)
    {
        for (; _next < _steps.Length && _steps[_next].Frame <= frame; _next++)
        {
            string step = _steps[_next].Step;
            world.Log.Info($"Development step at frame {frame}: {step}.");
            if (step == "win") Win(world);
            else if (step == "lose") Lose(world);
            else if (step[0] == '+') presses.Hold(KeyOf(step[1..]));
            else if (step[0] == '-') presses.Release(KeyOf(step[1..]));
            else presses.Press(KeyOf(step));
        }
    }

    private static void Win(World world)
    {
        var state = world.FindFirst<GameState>();
        if (state?.levelData?.CurrentLevel is not LevelKill goal)
        {
            world.Log.Info("Development step 'win': this scene has no kill goal; nothing done.");
            return;
        }
        for (int left = goal.needKills - goal.kills; left > 0; left--) state.OnBotKilled(KilledBy);
    }

    private static void Lose(World world)
    {
        var player = world.FindFirst<PlayerController>();
        if (player is null || !player.is_alive)
        {
            world.Log.Info("Development step 'lose': this scene has no living character; nothing done.");
            return;
        }
        player.GetHit(player.Hp + player.Defence + 1f);
    }

    private static bool IsKnown(string step)
    {
        if (step is "win" or "lose") return true;
        string key = step.Length > 1 && step[0] is '+' or '-' ? step[1..] : step;
        return Array.Exists(Keys, k => k.Name == key);
    }

    private static KeyboardKey KeyOf(string step) => Array.Find(Keys, k => k.Name == step).Key;

    private static string KeyNames() => string.Join(", ", Array.ConvertAll(Keys, k => k.Name));
}
