namespace Tarnwick.Utils;

/// <summary>
/// The one place where the order of the game's first-frame (and per-frame) hooks is fixed; every
/// other behaviour runs at 0, after these. The pool is built before anything asks it for an
/// instance; the localization service loads its table before any label asks for a text; the arena
/// driver takes the level's spawn interval before the game state (the tutorial) overrides it; the
/// combo counter counts a death before the score and experience counters read the combo; the
/// counters hold the last death's value before the game state opens the finish screen.
/// </summary>
public static class FirstFrameOrder
{
    public const int Pool = -600;
    public const int Localization = -500;
    public const int ArenaDriver = -400;
    public const int Combo = -300;
    public const int Counters = -200;
    public const int GameState = -100;
}
