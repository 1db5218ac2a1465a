namespace Tarnwick;

/// <summary>Who the game is: the window title, the application identifier and the name of its private storage folder.</summary>
public static class GameIdentity
{
    public const string Title = "Tarnwick: Last Stand";
    public const string ApplicationId = "com.tarnwick.laststand";
    public const string StorageFolderName = "tarnwick-last-stand";
}
