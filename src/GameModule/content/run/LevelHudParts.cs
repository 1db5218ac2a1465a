/*
 * Hands the behaviours LevelHud.Build has already wired together to its caller, with required init
 * properties so that the compiler rejects an initializer that omits one and none is reassigned
 * later.
 */
using Engine.UI;
using Tarnwick.Data.Levels;
using Tarnwick.Game;
using UiButton = Engine.UI.Button;

namespace Tarnwick.Content;

/// <summary>What <see cref="LevelHud.Build"/> made, for the level scene and for tests.</summary>
public sealed class LevelHudParts
{
    /// <summary>
    /// The same instance drives the message panel and the end screens.
    /// </summary>
    public required GameTimeController Time { get; init; }
    public required SceneLoader Loader { get; init; }
    public required GameMessage Message { get; init; }
    public required GameStateFinish Finish { get; init; }
    public required GameOverState GameOver { get; init; }
    public required PauseState Pause { get; init; }
    public required UiButton PauseButton { get; init; }
    /// <summary>
    /// Score and Xp both hold this instance as their combo.
    /// </summary>
    public required GUIComboCounter Combo { get; init; }
    public required ScoreCounter Score { get; init; }
    public required ExperienceCounter Xp { get; init; }
    public required GUIPlayerInfo HealthBar { get; init; }
    public required Label MissionText { get; init; }
    public required CollectedWeaponPointIndicator FragmentIndicator { get; init; }
}
