/*
 * Rebuilds the row of fragment elements on each call to SetIndicator and fades it out in timed
 * steps, with a second, slower fade for the new-gun text. Both fades are routine bodies that are
 * created on first use, kept in fields and started again for later runs. They share the message
 * panel, which each shows at its first step and hides at its last, and both set the elements'
 * alpha through SetElementsAlpha. SetIndicator stops every routine of this behaviour, a running
 * gun message included, so a gun message meant to accompany a new count has to be started after
 * it.
 */
using Engine.Core;
using Engine.Routines;
using Engine.Scenes;
using Engine.UI;

namespace Tarnwick.Game;

/// <summary>
/// The fragments of the current level on screen: one element per fragment, lit for those collected,
/// shown at full strength and faded out; and the message about the new gun when the last is found.
/// </summary>
public class CollectedWeaponPointIndicator : Behaviour
{
    internal const string EnabledChildName = "Enabled";
    internal const float FadeStep = 0.05f;
    internal const float ElementWait = 0.2f;
    /// <summary>
    /// A limit on the summed fade, not a number of steps: 6 / 0.05 gives 120 steps, which at 0.2 s
    /// each keep the panel up for about 24 s, though alpha is already 0 after 20 steps, or 4 s.
    /// </summary>
    internal const float ElementSteps = 6f;
    internal const float NewGunWait = 0.3f;
    /// <summary>
    /// Compared with the summed fade in the same way: 8 / 0.05 gives 160 steps, about 48 s at 0.3 s
    /// each.
    /// </summary>
    internal const float NewGunSteps = 8f;

    public Label? textCollectedWeaponFragments;
    public SceneObject? weaponIndicationMessage;
    public Transform? indicatorContainer;
    public Template? indicatorTemplate;
    public Label? newGunText;
    public List<SceneObject> indicatorElements = new();
    public List<Image> indicatorElementsImages = new();

    private ElementFade? _elementFade;
    private NewGunFade? _newGunFade;

    public void SetIndicator(int activatedElements, int allElements)
    {
        StopAllRoutines();
        for (int i = 0; i < indicatorElements.Count; i++) World.Remove(indicatorElements[i]);
        indicatorElements.Clear();
        indicatorElementsImages.Clear();
        if (indicatorTemplate is not null && indicatorContainer is not null)
        {
            for (int i = 0; i < allElements; i++)
            {
                var element = World.Instantiate(indicatorTemplate, indicatorContainer.SceneObject);
                indicatorElements.Add(element);
                element.GetBehavioursInChildren(indicatorElementsImages);
                // With 2 of 5 collected, indexes 0 and 1 are lit and 2 to 4 are not; a count above
                // allElements lights them all.
                element.FindChild(EnabledChildName)?.SetActive(i < activatedElements);
            }
        }
        _elementFade ??= new ElementFade(this);
        StartRoutine(_elementFade, nameof(ElementFade));
    }

    public void ShowInfoYouVeCollectedNewGun()
    {
        _newGunFade ??= new NewGunFade(this);
        StartRoutine(_newGunFade, nameof(NewGunFade));
    }

    private void SetElementsAlpha(float alpha)
    {
        // The fade sum runs on past 1, so callers pass negative values, down to about -4.95 on the
        // last element step.
        if (alpha < 0f) alpha = 0f;
        if (textCollectedWeaponFragments is not null) textCollectedWeaponFragments.Color = textCollectedWeaponFragments.Color with { A = alpha };
        for (int i = 0; i < indicatorElementsImages.Count; i++)
        {
            var image = indicatorElementsImages[i];
            if (image.Exists()) image.Color = image.Color with { A = alpha };
        }
    }

    /// <summary>Panel shown, elements opaque, then 0.05 fainter every 0.2 s; the panel hides after 120 steps.</summary>
    private sealed class ElementFade : RoutineBody
    {
        private readonly CollectedWeaponPointIndicator _owner;
        private readonly WaitSeconds _wait = new(ElementWait);
        private int _steps;

        public ElementFade(CollectedWeaponPointIndicator owner) => _owner = owner;

        public override bool MoveNext()
        {
            if (Step == 0)
            {
                _owner.weaponIndicationMessage?.SetActive(true);
                // The same body object serves later runs, so the count left by the previous one
                // must be cleared or the new fade would start part-way.
                _steps = 0;
            }
            else _steps++;
            float step = _steps * FadeStep;
            if (step < ElementSteps)
            {
                _owner.SetElementsAlpha(1f - step);
                return WaitThen(_wait, 1);
            }
            _owner.weaponIndicationMessage?.SetActive(false);
            return End();
        }
    }

    /// <summary>Panel and text shown, elements hidden, the text 0.05 fainter every 0.3 s; both hide after 160 steps.</summary>
    private sealed class NewGunFade : RoutineBody
    {
        private readonly CollectedWeaponPointIndicator _owner;
        private readonly WaitSeconds _wait = new(NewGunWait);
        private int _steps;

        public NewGunFade(CollectedWeaponPointIndicator owner) => _owner = owner;

        public override bool MoveNext()
        {
            var text = _owner.newGunText;
            if (Step == 0)
            {
                _owner.weaponIndicationMessage?.SetActive(true);
                text?.SceneObject.SetActive(true);
                _owner.SetElementsAlpha(0f);
                _steps = 0;
            }
            else _steps++;
            float step = _steps * FadeStep;
            if (step < NewGunSteps)
            {
                // At step 5 alpha is 0.75; from step 20 on it stays at 0 while the panel remains
                // active.
                if (text is not null) text.Color = text.Color with { A = MathF.Max(0f, 1f - step) };
                return WaitThen(_wait, 1);
            }
            text?.SceneObject.SetActive(false);
            _owner.weaponIndicationMessage?.SetActive(false);
            return End();
        }
    }
}
