using Engine.Core;

namespace Tarnwick.Content;

/// <summary>Shows the model's stage (with its camera) exactly while the customization panel is shown.</summary>
public class LookStage : Behaviour
{
    public SceneObject? panel;
    public SceneObject? stage;

    protected override void OnFirstFrame() => Follow();

    protected override void OnAfterFrame() => Follow();

    private void Follow()
    {
        if (panel is null || stage is null) return;
        bool shown = panel.ActiveInHierarchy;
        if (stage.ActiveSelf != shown) stage.SetActive(shown);
    }
}
