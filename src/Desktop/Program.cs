using Engine.Core;
using Raylib_cs;

namespace Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var world = new World();
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(1280, 720, Tarnwick.GameIdentity.Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("No display: run the game in a desktop session, or under xvfb-run on a server.");
            return 2;
        }
        Raylib.SetTargetFPS(60);
        while (!Raylib.WindowShouldClose())
        {
            world.Step(Raylib.GetFrameTime());
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(40, 44, 52, 255));
            Raylib.EndDrawing();
        }
        world.Quit();
        Raylib.CloseWindow();
        return 0;
    }
}
