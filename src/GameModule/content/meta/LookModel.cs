using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;

namespace Tarnwick.Content;

/// <summary>
/// The menu's model of the character on a little stage of its own, far from everything else, with
/// a camera that frames it on the right of the screen (the browsers sit on the left). The stage is
/// shown only while its panel is.
/// </summary>
public static class LookModel
{
    public const string StageName = "LookStage";
    public const string ModelName = "PlayerModel";

    /// <summary>Far below and away from anything a scene builds.</summary>
    public static readonly Vector3 StagePosition = new(0f, -500f, -2000f);

    /// <summary>What the browsers need of the stage.</summary>
    public readonly record struct Parts(SceneObject Stage, Transform Model, Transform Hair, Transform Hat, Camera Camera);

    public static Parts Build(World world)
    {
        var stage = world.CreateObject(StageName);
        stage.Transform.Position = StagePosition;

        var model = world.CreateObject(ModelName, stage);
        var figure = world.CreateObject(Menu.Customization.CustomizationSkinController.BaseChildName, model);
        var rig = figure.AddBehaviour(new CharacterRig
        {
            Height = 1.8f,
            SkinColor = Palette.Skin.Color,
            ShirtColor = Palette.Jacket.Color,
            TrousersColor = Palette.Trousers.Color,
            HairColor = Palette.Hair.Color,
        });
        var points = LookRig.Prepare(figure, rig);
        figure.AddBehaviour(new Animator { Controller = PlayerAnimations.CreateController() });

        Shapes.AddPart(stage, "Plinth", MeshKind.Cylinder, new Material("Plinth") { Color = new Color(0.22f, 0.2f, 0.19f) }, new Vector3(0f, -0.06f, 0f), new Vector3(1.6f, 0.06f, 1.6f));
        Shapes.AddPart(stage, "PlinthRim", MeshKind.Cylinder, new Material("PlinthRim") { Color = new Color(0.75f, 0.58f, 0.22f) }, new Vector3(0f, -0.07f, 0f), new Vector3(1.7f, 0.05f, 1.7f));

        var sun = world.CreateObject("StageLight", stage);
        sun.Transform.Rotation = Engine.Mathematics.MathEx.Euler(45f, 150f, 0f);
        sun.AddBehaviour(new DirectionalLight { Intensity = 1.1f, CastShadows = true });
        // The host lights a frame with the scene's first sun, which may be the menu's, from anywhere:
        // two lamps of the stage's own light the model from the front whatever that sun does.
        var key = world.CreateObject("StageKey", stage);
        key.Transform.LocalPosition = new Vector3(1.2f, 2.4f, 2.6f);
        key.AddBehaviour(new PointLight { Color = new Color(1f, 0.95f, 0.88f), Range = 7f, Intensity = 1.3f });
        var fill = world.CreateObject("StageFill", stage);
        fill.Transform.LocalPosition = new Vector3(-1.6f, 1.6f, 2.2f);
        fill.AddBehaviour(new PointLight { Color = new Color(0.8f, 0.88f, 1f), Range = 6f, Intensity = 0.7f });

        var eye = world.CreateObject("StageCamera", stage);
        // Seen from the front, the stage's +x is on the screen's left: looking past the model on that
        // side puts the model right of the browsers.
        eye.Transform.LocalPosition = new Vector3(1.05f, 1.45f, 5.2f);
        eye.Transform.LookAt(StagePosition + new Vector3(1.05f, 0.95f, 0f));
        var camera = eye.AddBehaviour(new Camera { FieldOfView = 40f, NearClip = 0.1f, FarClip = 30f, Depth = 50, ClearMode = CameraClearMode.SolidColor, ClearColor = new Color(0.1f, 0.11f, 0.13f) });
        return new Parts(stage, model.Transform, points.Hair, points.Hat, camera);
    }
}
