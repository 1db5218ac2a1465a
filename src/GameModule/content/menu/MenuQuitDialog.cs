using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using UiButton = Engine.UI.Button;

namespace Tarnwick.Content;

/// <summary>
/// The question before leaving: over a dimmed screen that catches every pointer, quit (Enter) runs
/// the quit hooks, so the save is written, and closes the game; stay (Escape) closes the question.
/// </summary>
internal static class MenuQuitDialog
{
    public const string PanelName = "QuitDialog";
    public const string YesName = "QuitYes";
    public const string NoName = "QuitNo";

    public sealed record Parts(SceneObject Panel, UiButton Yes, UiButton No);

    public static Parts Build(World world, SceneObject root)
    {
        var dim = UiKit.Backdrop(world, root, PanelName, UiKit.BackdropColor);
        var box = UiKit.Card(world, dim, "QuitBox", new UiPlace(UiKit.Centre, Vector2.Zero, new Vector2(600f, 260f)));
        UiKit.Text(world, box, "QuitQuestion", "menu_quit_question", new TextStyle(32, TextAnchor.MiddleCenter, UiKit.TextColor, Bold: true),
            new UiPlace(UiKit.TopCentre, new Vector2(0f, -40f), new Vector2(540f, 90f), UiKit.TopCentre));
        var yes = UiKit.Button(world, box, YesName, "menu_quit_yes", UiKit.WarnButton, new UiPlace(UiKit.BottomCentre, new Vector2(-130f, 34f), new Vector2(220f, 62f), UiKit.BottomCentre),
            new[] { KeyNames.Enter }, fontSize: 30);
        var no = UiKit.Button(world, box, NoName, "menu_quit_no", UiKit.PlainButton, new UiPlace(UiKit.BottomCentre, new Vector2(130f, 34f), new Vector2(220f, 62f), UiKit.BottomCentre),
            new[] { KeyNames.Escape }, fontSize: 30);
        yes.OnClick.AddListener(world.Quit);
        return new Parts(dim, yes, no);
    }
}
