namespace Tarnwick;

/// <summary>Who the game is: the window title, the application identifier, its own web page and the name of its private storage folder.</summary>
public static class GameIdentity
{
    public const string Title = "Tarnwick: Last Stand";
    public const string ApplicationId = "com.tarnwick.laststand";
    /// <summary>The game's own page; rating and sharing lead here. Set it to the address the game is published at.</summary>
    public const string HomePage = "https://tarnwick-laststand.example/";
    public const string StorageFolderName = "tarnwick-last-stand";
}
