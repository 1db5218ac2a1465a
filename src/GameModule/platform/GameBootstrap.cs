using Engine.Core;

namespace Tarnwick;

/// <summary>Everything the host needs to start the game in a world: its layers, its resources and its scenes.</summary>
public static class GameBootstrap
{
    /// <summary>Registers the game's layers, resources and scenes; returns the name of the scene to start in.</summary>
    public static string Configure(World world)
    {
        GameLayers.Define(world.Layers);
        return world.SceneRegistry.Find("menu") is not null ? "menu" : world.SceneRegistry.Count > 0 ? world.SceneRegistry.All[0].Name : "";
    }
}

/// <summary>The layers the game's scene data relies on.</summary>
public static class GameLayers
{
    public const string Bullet = "Bullet";
    public const string Player = "Player";
    public const string Enemy = "Enemy";

    public static void Define(LayerTable layers)
    {
        layers.Define(Bullet, 8);
        layers.Define(Player, 9);
        layers.Define(Enemy, 10);
    }
}
