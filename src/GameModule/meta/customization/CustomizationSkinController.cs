using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Routines;
using Engine.UI;
using Tarnwick.Data;

namespace Tarnwick.Menu.Customization;

/// <summary>
/// The skin browser of the customization panel. It also turns the menu model while the panel is
/// open, starting from the same angle each time, and shows the worn skin whenever the panel opens.
/// </summary>
public class CustomizationSkinController : Behaviour
{
    public Transform? playerModelTransform;
    public NavigationElement? customizationElement;
    public Button? rightButtonChangeSkin;
    public Button? leftButtonChangeSkin;
    public Button? buySkinButton;
    public Label? priceText;
    public CustomizationData? data;
    public MoneyData? moneyData;
    public SaveData? saveData;
    public Material? playerSkinMaterial;
    public int currentIndexSkin;
    public Quaternion START_ROTATION = MathEx.Euler(0f, 15f, 0f);
    public bool rotateModel;

    /// <summary>The model's child whose skinned renderer wears the skin.</summary>
    public const string BaseChildName = "Base";

    /// <summary>Degrees turned per frame while the panel is open.</summary>
    public const float TurnPerFrame = 0.1f;

    private Action? _rotate, _stop, _saveOnExit, _redraw, _right, _left, _buy;
    private TurnRoutine? _turn;
    private bool _shown;

    protected override void OnFirstFrame()
    {
        var registry = GameData.Instance!;
        data = registry.customiztionData;
        moneyData = registry.moneyData;
        saveData = registry.saveData;
        _rotate ??= RotateModel;
        _stop ??= StopModelRotation;
        _saveOnExit ??= SaveOnExit;
        _redraw ??= RedrawItems;
        if (customizationElement is not null)
        {
            customizationElement.ElementOpened += _rotate;
            customizationElement.ElementClosed += _stop;
            customizationElement.ElementClosed += _saveOnExit;
        }
        if (moneyData is not null) moneyData.GoldChanged += _redraw;
        playerSkinMaterial = FindPlayerModelMaterial();
        _right ??= () => currentIndexSkin = ChangeSkin(currentIndexSkin + 1);
        _left ??= () => currentIndexSkin = ChangeSkin(currentIndexSkin - 1);
        rightButtonChangeSkin?.OnClick.AddListener(_right);
        leftButtonChangeSkin?.OnClick.AddListener(_left);
    }

    protected override void OnRemoved()
    {
        if (customizationElement is not null)
        {
            if (_rotate is not null) customizationElement.ElementOpened -= _rotate;
            if (_stop is not null) customizationElement.ElementClosed -= _stop;
            if (_saveOnExit is not null) customizationElement.ElementClosed -= _saveOnExit;
        }
        if (moneyData is not null && _redraw is not null) moneyData.GoldChanged -= _redraw;
    }

    public Material? FindPlayerModelMaterial()
    {
        var body = playerModelTransform?.Find(BaseChildName)?.SceneObject.GetBehaviour<SkinnedMeshRenderer>();
        return body is null || body.MaterialCount == 0 ? null : body.Materials[0];
    }

    /// <summary>Shows the skin at <paramref name="n"/> with the dress browsers' wrap rule.</summary>
    public int ChangeSkin(int n)
    {
        var skins = data!.skins;
        int position = n > skins.Length - 1 ? 0 : n;
        if (position < 0) position = skins.Length - 1;
        var skin = skins[position];
        playerSkinMaterial?.SetTexture(Material.MainTextureSlot, skin.playerSkin);
        buySkinButton?.SceneObject.SetActive(!skin.bought);
        currentIndexSkin = position;
        if (priceText is not null) priceText.Text = skin.price.ToString(CultureInfo.InvariantCulture);
        if (buySkinButton is not null) buySkinButton.Interactable = CheckIfPlayerHasMoneyForBuying();
        if (skin.bought) data.skinCurrentIndex = position;
        else if (buySkinButton is not null)
        {
            buySkinButton.OnClick.RemoveAllListeners();
            _buy ??= BuySkin;
            buySkinButton.OnClick.AddListener(_buy);
        }
        return position;
    }

    public bool CheckIfPlayerHasMoneyForBuying() => moneyData is not null && moneyData.Gold >= data!.skins[currentIndexSkin].price;

    public void BuySkin()
    {
        if (!CheckIfPlayerHasMoneyForBuying()) return;
        var skin = data!.skins[currentIndexSkin];
        moneyData!.Gold = moneyData.Gold - skin.price;
        skin.bought = true;
        buySkinButton?.SceneObject.SetActive(false);
        saveData?.Save();
    }

    /// <summary>
    /// Redraws the skin shown. Before the panel first opened the browser shows nothing, and redrawing
    /// its untouched position 0 would make skin 0 the worn one, so a gold change in the menu (a free
    /// prize, a purchase in the shop) would take off the skin the player wears.
    /// </summary>
    public void RedrawItems()
    {
        if (_shown) ChangeSkin(currentIndexSkin);
    }

    public void SetInitialSkin()
    {
        _shown = true;
        currentIndexSkin = ChangeSkin(data!.skinCurrentIndex);
    }

    public void RotateModel()
    {
        if (playerModelTransform is not null) playerModelTransform.Rotation = START_ROTATION;
        rotateModel = true;
        SetInitialSkin();
        _turn ??= new TurnRoutine(this);
        StartRoutine(_turn);
    }

    public void StopModelRotation() => rotateModel = false;

    public void SaveOnExit() => saveData?.Save();

    /// <summary>Turns the model a little every frame until <see cref="rotateModel"/> is cleared; reused, so a turn allocates nothing.</summary>
    private sealed class TurnRoutine : RoutineBody
    {
        private readonly CustomizationSkinController _owner;
        public TurnRoutine(CustomizationSkinController owner) => _owner = owner;

        public override bool MoveNext()
        {
            // Step 1 is the frame after a wait: turn, then look again whether to go on.
            if (Step == 1) _owner.playerModelTransform?.Rotate(Vector3.UnitY, TurnPerFrame, Space.Self);
            if (!_owner.rotateModel) return End();
            return WaitThen(WaitFrame.Instance, 1);
        }
    }
}
