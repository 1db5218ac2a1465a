using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using static Tarnwick.Content.MenuWidgets;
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
        var dim = Fill(world, root, PanelName);
        dim.AddBehaviour(new Image { Color = new Color(0f, 0f, 0f, 0.6f) });
        var box = Panel(world, dim, "QuitBox", Centre, Vector2.Zero, new Vector2(600f, 260f), new Color(0.08f, 0.09f, 0.12f, 0.96f));
        Text(world, box, "QuitQuestion", "menu_quit_question", 32, TopCentre, new Vector2(0f, -40f), new Vector2(540f, 90f), TextAnchor.MiddleCenter, TextColour, bold: true)
            .WordWrap = true;
        var yes = Button(world, box, YesName, "menu_quit_yes", BottomCentre, new Vector2(-130f, 34f), new Vector2(220f, 62f), DangerColour, keys: new[] { KeyNames.Enter }, pivot: new Vector2(0.5f, 0f));
        var no = Button(world, box, NoName, "menu_quit_no", BottomCentre, new Vector2(130f, 34f), new Vector2(220f, 62f), keys: new[] { KeyNames.Escape }, pivot: new Vector2(0.5f, 0f));
        yes.OnClick.AddListener(world.Quit);
        return new Parts(dim, yes, no);
    }
}
