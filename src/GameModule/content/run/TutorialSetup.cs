using Engine.Core;
using Tarnwick.Game;

namespace Tarnwick.Content;

/// <summary>
/// The tutorial script of a level scene with its six messages, their short descriptions and the two
/// marks the training zombies come out at. Every level has one; only the tutorial level starts it.
/// </summary>
public static class TutorialSetup
{
    public const string ObjectName = "Tutorial";
    public const string Mark1Name = "zombiePos1";
    public const string Mark2Name = "zombiePos2";

    /// <summary>Welcome, move, aim and fire, kill the training zombies, fragments and gold, goodbye.</summary>
    public static readonly string[] MessageKeys =
    {
        "tutorialMessage1", "tutorialMessage2", "tutorialMessage3", "tutorialMessage4", "tutorialMessage5", "tutorialMessage6",
    };

    public static readonly string[] ShortKeys =
    {
        "tutorialShort1", "tutorialShort2", "tutorialShort3", "tutorialShort4", "tutorialShort5", "tutorialShort6",
    };

    /// <summary>The script, which the game state starts on the tutorial level.</summary>
    public sealed record Parts(Tutorial Tutorial);

    /// <summary>The script under <paramref name="parent"/> (a level passes none: it stands at the top with its marks).</summary>
    public static Parts Build(World world, SceneObject? parent, LevelSceneDescription scene, GameMessage? message) =>
        new(world.CreateObject(ObjectName, parent).AddBehaviour(new Tutorial
        {
            message = message,
            messages = (string[])MessageKeys.Clone(),
            shortMessages = (string[])ShortKeys.Clone(),
            zombiePos1 = Mark(world, Mark1Name, scene.ZombiePos1),
            zombiePos2 = Mark(world, Mark2Name, scene.ZombiePos2),
        }));

    /// <summary>A mark facing the character's side of the yard; hidden until the killing step shows it.</summary>
    private static Transform Mark(World world, string name, System.Numerics.Vector3 at)
    {
        var obj = world.CreateObject(name);
        obj.Transform.SetPositionAndRotation(at, Engine.Mathematics.MathEx.Euler(0f, 180f, 0f));
        obj.SetActive(false);
        return obj.Transform;
    }
}
