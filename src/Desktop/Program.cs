using Engine.Core;
using Raylib_cs;

namespace Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        int frames = -1;
        bool headless = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], out var n):
                    frames = n;
                    i++;
                    break;
                case "--headless":
                    headless = true;
                    break;
                case "--help":
                    Console.WriteLine("usage: Desktop [--frames N] [--headless]");
                    return 0;
                default:
                    Console.Error.WriteLine($"unknown option '{args[i]}' (see --help)");
                    return 64;
            }
        }

        var world = new World();
        if (headless)
        {
            for (int f = 0; frames < 0 || f < frames; f++) world.Step(1f / 60f);
            world.Quit();
            return 0;
        }

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")) && !OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS())
        {
            Console.Error.WriteLine("No display found. Run the game in a desktop session, or on a server under a virtual display: xvfb-run -a dotnet run --project src/Desktop");
            return 2;
        }
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(1280, 720, Tarnwick.GameIdentity.Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("The window could not be opened. Run the game in a desktop session, or on a server under xvfb-run.");
            return 2;
        }
        Raylib.SetTargetFPS(60);
        for (int f = 0; !Raylib.WindowShouldClose() && (frames < 0 || f < frames); f++)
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
