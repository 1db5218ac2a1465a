using Engine.Scenes;
using Tarnwick.Game;

namespace Tarnwick.Data.Levels;

/// <summary>
/// What every level has: the scene that plays it, its start messages, whether it is opened and
/// completed, its weapon fragments, its reward and the arena driver's spawn interval. The concrete
/// kind supplies the goal.
/// </summary>
public abstract class Level : DataAsset
{
    public string sceneName = "";
    /// <summary>Localization keys of the start messages, shown as one paged sequence.</summary>
    public string[] description = Array.Empty<string>();
    public bool opened;
    public bool completed;
    public int weaponFragmentsOnLevel;
    public int reward;
    /// <summary>Seconds between two spawns of the arena driver on this level.</summary>
    public float spawnInterval = 1f;
    private int collectedWeaponFragments;

    /// <summary>Localization key of the level's name on its card in the level list.</summary>
    public string Title { get; set; } = "";

    /// <summary>Fragments collected on this level over all runs; never more than the level has.</summary>
    public int CollectedWeaponFragments
    {
        get => collectedWeaponFragments;
        set => collectedWeaponFragments = Math.Min(value, weaponFragmentsOnLevel);
    }

    public bool IsWeaponFragmentsCollected => weaponFragmentsOnLevel != 0 && collectedWeaponFragments >= weaponFragmentsOnLevel;

    /// <summary>Whether the run keeps the HUD's mission text up to date with <see cref="GetLevelInfo"/>.</summary>
    public abstract bool RefreshGameInfo { get; }

    /// <summary>Binds the goal to a run: the game state calls it on its first frame.</summary>
    public abstract void Listen(GameState state);

    /// <summary>Releases the run bound by <see cref="Listen"/>.</summary>
    public abstract void Unlisten();

    /// <summary>The goal's progress, for the HUD.</summary>
    public abstract string GetLevelInfo();

    /// <summary>Shows the goal's progress on the HUD's label; a kind whose progress changes in play writes it without making a string.</summary>
    public virtual void WriteLevelInfo(Engine.UI.Label label) => label.Text = GetLevelInfo();
}
