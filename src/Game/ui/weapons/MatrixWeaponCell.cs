using System.Numerics;
using Game.Audio;
using Game.Battle.Hud;
using Game.Battle.Units;
using Game.Meta;
using Game.UI.Rewards;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.UI.Weapons;

/// <summary>
/// One weapon icon of the weapon grid: drawn in its own colours when the player has opened the weapon, in grey
/// otherwise. It flies in tilted from a point farther out when the grid assembles, flashes a little later the
/// farther it is from the centre, and is pushed outward by the wave of an opened neighbour. The versus screen
/// flies single cells into a row, off the top and into each side's tank.
/// </summary>
/// <remarks>
/// The cell's objects nest so that each motion has its own transform: the cell itself (placed by the grid and
/// moved by the flights), "Main" (the assembly), "Wave", "Fly" and "Bounce", under which the sprites sit.
/// Every tween runs on game time.
/// </remarks>
public class MatrixWeaponCell : Behaviour, IVersusWeaponCard
{
    public const float INITIAL_ROTATION = 30f;
    public const float INITIAL_POSITION_FIRST_COEFFICIENT = 20f;
    public const float INITIAL_POSITION_SECOND_COEFFICIENT = 10f;
    public const float ADDITIVE_INITIAL_COEFFICIENT = 0.1f;
    public const float ADDITIVE_DELAY_COEFFICIENT = 0.05f;
    public const int WAVE_MAX_INDEX = 4;
    public const float WAVE_SCALE_COEFFICIENT = 0.5f;
    public const float WAVE_ROTATION_COEFFICIENT = 45f;
    public const float WAVE_POSITION_COEFFICIENT = 60f;

    /// <summary>How far the cell moves along z before flying into a tank.</summary>
    public const float TankFlightForward = 100f;
    public const float ToTankDuration = 0.3f;
    public const float ToTankScaleDuration = 0.25f;
    public const float ToTankStartScale = 1.2f;
    public const float IntoCircleDuration = 0.2f;
    public const float MainColorShowDuration = 1f;
    public const float NormalHideDuration = 0.5f;
    public const float FrameHideDuration = 0.3f;
    public const float MainColorHideDuration = 0.5f;
    public const float FadingDuration = 0.3f;
    public const float FrameResetDuration = 0.1f;

    public WeaponCellSettings settings = WeaponGridContentLoader.Shipped.Cell;

    // The look: sprites and the label.
    public RewardPicture? iconSprite;
    public ShapeRenderer? normalSprite;
    public ShapeRenderer? additiveSprite;
    public ShapeRenderer? frameSprite;
    public ShapeRenderer? fadingSprite;
    public TextRenderer? weaponNameLabel;

    // The materials, as tints of the icon.
    public Color defaultMaterial = Color.White;
    public Color normalMaterial = Color.White;
    public Color additiveMaterial = Color.White;
    public Color disableMaterial = Color.White;
    public Color disableColor;

    public TweenPosition? tweenMainPosition;
    public TweenRotation? tweenMainRotation;
    public TweenScale? tweenMainScale;
    public TweenColor? tweenMainColor;
    public TweenColor? tweenNormal;
    public TweenColor? tweenAdditive;
    public TweenColor? tweenFrame;
    public TweenColor? tweenFading;
    public TweenPosition? tweenWavePosition;
    public TweenScale? tweenWaveScale;
    public TweenRotation? tweenWaveRotation;
    public TweenTransform? tweenSelectTransform;
    public TweenScale? tweenSelectScale;
    public TweenScale? tweenFlyScale;
    public TweenScale? tweenFinalBounce;

    protected WeaponType currentWeaponType;
    protected int currentIndexX;
    protected int currentIndexY;
    protected string currentSpriteName = "";
    protected string weaponName = "";
    private bool isAvailable;
    protected Vector3 initialPosition;
    protected Vector3 initialRotation;
    protected float initialAdditive;
    protected float showDelayAdditive;
    protected float positionFirstCoefficient;
    protected float positionSecondCoefficient;
    protected float wavePositionCoefficient;

    private Transform? main;
    private Transform? wave;
    private Transform? fly;
    private Transform? bounce;
    private Transform? flightStart;
    private Transform? tankPoint;
    private Func<Vector3>? tankPointSource;
    private bool built;

    /// <summary>Where the cell's sounds and haptics go; the versus screen hands over its own.</summary>
    public BattleScreenServices Services { get; set; } = BattleScreenServices.Default;

    public WeaponType CurrentWeaponType => currentWeaponType;
    public int CurrentIndexX => currentIndexX;
    public int CurrentIndexY => currentIndexY;
    public string CurrentSpriteName => currentSpriteName;
    public string WeaponCellName => weaponName;

    /// <summary>Whether the weapon is opened as the grid counts it; the look follows <see cref="Initialize"/> only.</summary>
    public bool IsAvailable { get => isAvailable; set => isAvailable = value; }

    public Vector3 InitialPosition => initialPosition;
    public Vector3 InitialRotation => initialRotation;
    public float ShowDelayAdditive => showDelayAdditive;
    public float PositionFirstCoefficient => positionFirstCoefficient;
    public float PositionSecondCoefficient => positionSecondCoefficient;
    public float WavePositionCoefficient => wavePositionCoefficient;

    public TweenTransform? TweenSelectTransform => tweenSelectTransform;

    public float TweenSelectTransformDuration => tweenSelectTransform?.duration ?? 0f;

    public TweenColor? TweenFading => tweenFading;
    public TweenColor? TweenAdditive => tweenAdditive;

    /// <summary>The transform the wave scales.</summary>
    public Transform? CachedTweenScaleTransform => wave;

    public Transform CachedTransform => Transform;

    /// <summary>The glow behind the icon that <see cref="PlayFading"/> lights.</summary>
    public SceneObject? FadingObject => fadingSprite?.SceneObject;

    /// <summary>How many waves reached this cell (the snap of a far cell does not count).</summary>
    public int WavesReached { get; private set; }

    /// <summary>The cell has flown off the top or into a tank.</summary>
    public bool IsFinished { get; private set; }

    /// <summary>The tank the icon flew into, once that flight ended.</summary>
    public Tank? HandedTo { get; private set; }

    /// <summary>Whether the icon draws in its own colours (true) or greyed.</summary>
    public bool LooksAvailable => iconSprite != null && Tint(iconSprite) == defaultMaterial.RGB();

    protected override void OnCreate()
    {
        EnsureBuilt();
        CreateCell();
    }

    /// <summary>The cell's creation step: its coefficients for the assembly and the wave, and the label on retina screens.</summary>
    protected virtual void CreateCell()
    {
        var retina = ToolkitSystemSettings.RetinaMultiplier > 1f;
        positionFirstCoefficient = retina ? 2f * INITIAL_POSITION_FIRST_COEFFICIENT : INITIAL_POSITION_FIRST_COEFFICIENT;
        positionSecondCoefficient = retina ? 2f * INITIAL_POSITION_SECOND_COEFFICIENT : INITIAL_POSITION_SECOND_COEFFICIENT;
        wavePositionCoefficient = retina ? 2f * WAVE_POSITION_COEFFICIENT : WAVE_POSITION_COEFFICIENT;
        if (retina && weaponNameLabel != null) weaponNameLabel.Transform.LocalPosition *= 2f;
    }

    /// <summary>Paints the sprites and makes the tweens once, whether the cell was made active or not.</summary>
    protected void EnsureBuilt()
    {
        if (built) return;
        built = true;
        var size = settings.cellSize;
        main = Child(Transform, "Main");
        wave = Child(main, "Wave");
        fly = Child(wave, "Fly");
        bounce = Child(fly, "Bounce");

        fadingSprite = Shape(bounce, "Fading", 36, 0.2f).SetRegularPolygon(24, size * 0.75f, settings.fadingColor);
        fadingSprite.Color = Color.Clear;
        normalSprite = Shape(bounce, "Normal", 38, 0.1f).SetRectangle(size, size, settings.normalColor, Lighter(settings.normalColor));
        // The frame is a larger square behind the plate: its rim shows around it.
        frameSprite = Shape(bounce, "Frame", 37, 0.15f).SetRectangle(size * 1.1f, size * 1.1f, Color.White, Color.White);
        frameSprite.Color = settings.frameColor;
        var picture = Child(bounce, "Icon");
        picture.LocalScale = new Vector3(size / 150f, size / 150f, 1f);
        iconSprite = picture.SceneObject.AddComponent<RewardPicture>();
        iconSprite.SortingOrder = 39;
        // The picture makes its shape when it first shows: the colour tweens need it now.
        iconSprite.Show("", RouletteSpriteKind.Weapons);
        additiveSprite = Shape(bounce, "Additive", 40, -0.1f).SetRegularPolygon(5, size * 0.45f, Color.White);
        additiveSprite.Color = Color.Clear;
        weaponNameLabel = Child(bounce, "Name").SceneObject.AddComponent<TextRenderer>();
        weaponNameLabel.FontSize = 30f;
        weaponNameLabel.SortingOrder = 41;
        weaponNameLabel.Transform.LocalPosition = new Vector3(0f, -size * 0.72f, -0.2f);

        normalMaterial = settings.normalColor;
        additiveMaterial = settings.additiveColor;
        disableMaterial = settings.disableTint;
        disableColor = settings.disableColor;

        tweenMainPosition = Tween<TweenPosition>(main.SceneObject, settings.showDuration);
        tweenMainPosition.endPosition = Vector3.Zero;
        tweenMainRotation = Tween<TweenRotation>(main.SceneObject, settings.showDuration);
        tweenMainRotation.endRotation = Vector3.Zero;
        tweenMainScale = Tween<TweenScale>(main.SceneObject, settings.showDuration);
        tweenMainScale.beginScale = new Vector3(0.001f, 0.001f, 1f);
        tweenMainScale.endScale = Vector3.One;
        tweenMainScale.animationCurve = settings.showScaleCurve;
        tweenMainScale.useCurve = true;
        tweenMainColor = ColourTween(picture.SceneObject, MainColorShowDuration, alphaOnly: true, new Color(1f, 1f, 1f, 0f), Color.White);
        tweenNormal = ColourTween(normalSprite.SceneObject, settings.showDuration, alphaOnly: true, new Color(1f, 1f, 1f, 0f), Color.White);
        tweenFrame = ColourTween(frameSprite.SceneObject, settings.showDuration, alphaOnly: true, new Color(1f, 1f, 1f, 0f), Color.White);
        // The flash rises and falls along its curve: both its ends are clear.
        tweenAdditive = ColourTween(additiveSprite.SceneObject, settings.additiveDuration, alphaOnly: false, Color.Clear, settings.additiveColor);
        tweenAdditive.animationCurve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 4f), new Keyframe(0.3f, 1f), new Keyframe(1f, 0f));
        tweenAdditive.useCurve = true;
        tweenFading = ColourTween(fadingSprite.SceneObject, FadingDuration, alphaOnly: false, Color.Clear, settings.fadingColor);

        tweenWavePosition = Tween<TweenPosition>(wave.SceneObject, settings.waveDuration);
        tweenWavePosition.beginPosition = Vector3.Zero;
        tweenWavePosition.endPosition = Vector3.Zero;
        tweenWavePosition.method = Method.EaseOut;
        tweenWaveScale = Tween<TweenScale>(wave.SceneObject, settings.waveDuration);
        tweenWaveScale.beginScale = Vector3.One;
        tweenWaveScale.endScale = Vector3.One;
        tweenWaveRotation = Tween<TweenRotation>(wave.SceneObject, settings.waveDuration);
        tweenWaveRotation.beginRotation = Vector3.Zero;
        tweenWaveRotation.endRotation = Vector3.Zero;

        tweenFlyScale = Tween<TweenScale>(fly.SceneObject, settings.flyScaleDuration);
        tweenFlyScale.beginScale = Vector3.One;
        tweenFlyScale.endScale = Vector3.One;
        tweenFlyScale.animationCurve = settings.flyScaleCurve;
        tweenFlyScale.useCurve = true;
        tweenFinalBounce = Tween<TweenScale>(bounce.SceneObject, settings.finalBounceDuration);
        tweenFinalBounce.beginScale = Vector3.Zero;
        tweenFinalBounce.endScale = Vector3.One;
        tweenFinalBounce.animationCurve = settings.finalBounceCurve;
        tweenFinalBounce.useCurve = true;

        tweenSelectTransform = Tween<TweenTransform>(SceneObject, settings.tweenTransformDurationIn);
        tweenSelectTransform.ignoreZ = true;
        tweenSelectTransform.ignoreRotation = true;
        tweenSelectScale = Tween<TweenScale>(SceneObject, settings.tweenTransformDurationIn);
        tweenSelectScale.beginScale = Vector3.Zero;
        tweenSelectScale.endScale = Vector3.One;
    }

    public virtual void Initialize(string spriteName, bool isAvailable, WeaponType weaponType, int indexX, int indexY, int indexCentralX, int indexCentralY, string weaponName)
    {
        EnsureBuilt();
        if (!string.IsNullOrEmpty(weaponName)) this.weaponName = weaponName;
        currentIndexX = indexX;
        currentIndexY = indexY;
        currentSpriteName = spriteName;
        iconSprite!.Show(spriteName, RouletteSpriteKind.Weapons);
        ownColours.Clear();
        if (weaponType == WeaponType.None) CustomDebug.LogError("NONE weapon type");
        else currentWeaponType = weaponType;

        defaultMaterial = settings.defaultTint;
        if (isAvailable)
        {
            SetSpriteMaterial(iconSprite, defaultMaterial);
            normalSprite!.SceneObject.SetActive(false);
            frameSprite!.SceneObject.SetActive(false);
            SetSpriteColor(frameSprite, Color.White);
        }
        else
        {
            SetSpriteMaterial(iconSprite, disableMaterial);
            SetSpriteColor(frameSprite!, disableColor);
        }

        var dx = indexCentralX - indexX;
        var dy = indexCentralY - indexY;
        initialPosition = InitialPositionOf(dx, dy, positionFirstCoefficient, positionSecondCoefficient, initialPosition.Z);
        initialRotation = new Vector3(initialRotation.X, initialRotation.Y, EngineRandom.Range(-INITIAL_ROTATION, INITIAL_ROTATION));
        showDelayAdditive = AdditiveDelayOf(dx, dy);
        initialAdditive = tweenAdditive!.duration;

        tweenMainPosition!.beginPosition = initialPosition;
        tweenMainRotation!.beginRotation = initialRotation;
        tweenMainPosition.SetBeginStateImmediately();
        tweenMainRotation.SetBeginStateImmediately();
        tweenMainScale!.SetBeginStateImmediately();
        tweenMainColor!.SetBeginStateImmediately();
        tweenNormal!.SetBeginStateImmediately();
        tweenAdditive.SetBeginStateImmediately();
        tweenFrame!.SetBeginStateImmediately();
        IsFinished = false;
        HandedTo = null;
    }

    /// <summary>Where a cell <paramref name="dx"/> columns and <paramref name="dy"/> rows from the centre starts its flight in.</summary>
    public static Vector3 InitialPositionOf(int dx, int dy, float first, float second, float z = 0f) =>
        new((first + 1f + MathF.Abs(second * dy)) * dx, (first + 1f + MathF.Abs(second * dx)) * dy, z);

    /// <summary>How long after the assembly starts a cell that far from the centre flashes.</summary>
    public static float AdditiveDelayOf(int dx, int dy) => ADDITIVE_INITIAL_COEFFICIENT + (Math.Abs(dx) + Math.Abs(dy)) * ADDITIVE_DELAY_COEFFICIENT;

    public void Show()
    {
        tweenMainColor!.duration = MainColorShowDuration;
        Forward(tweenMainPosition);
        Forward(tweenMainRotation);
        Forward(tweenMainScale);
        Forward(tweenMainColor);
        Forward(tweenNormal);
        Forward(tweenFrame);
        tweenAdditive!.duration = initialAdditive;
        tweenAdditive.SetEndState(showDelayAdditive, null);
    }

    public void Hide()
    {
        tweenNormal!.duration = NormalHideDuration;
        tweenNormal.SetBeginState();
        FadeFrameOut(animated: true);
        tweenMainColor!.duration = MainColorHideDuration;
        tweenMainColor.SetBeginState();
    }

    public void HideImmediately()
    {
        tweenNormal!.SetBeginStateImmediately();
        FadeFrameOut(animated: false);
        tweenMainColor!.SetBeginStateImmediately();
    }

    // The frame fades from its present colour to transparent black; its next show starts over from its own colours.
    private void FadeFrameOut(bool animated)
    {
        var tween = tweenFrame!;
        tween.useChanelMask = [true, true, true, true];
        tween.beginColor = tween.CurrentColor;
        tween.endColor = new Color(0f, 0f, 0f, 0f);
        tween.duration = FrameHideDuration;
        tween.OnFinished = null;
        if (animated)
        {
            tween.SetBeginStateImmediately();
            tween.SetEndState(0f, _ => RestoreFrameTween());
        }
        else
        {
            tween.SetEndStateImmediately();
            RestoreFrameTween();
        }
    }

    private void RestoreFrameTween()
    {
        var tween = tweenFrame!;
        var faded = tween.CurrentColor;
        tween.useChanelMask = [false, false, false, true];
        tween.beginColor = new Color(1f, 1f, 1f, 0f);
        tween.endColor = Color.White;
        tween.duration = settings.showDuration;
        // The frame keeps its hidden look until it shows again: its own tint comes back with the alpha of nothing.
        var own = isAvailable || frameSprite!.Color.RGB() == Color.White.RGB() ? Color.White : disableColor;
        tween.SetBeginStateImmediately();
        frameSprite!.Color = new Color(own.r, own.g, own.b, faded.a);
    }

    /// <summary>Snaps the cell to its shown look; the central cell keeps its scale.</summary>
    public void ShowCell(bool isCentral)
    {
        EnsureBuilt();
        tweenMainPosition!.SetEndStateImmediately();
        tweenMainRotation!.SetEndStateImmediately();
        tweenMainColor!.SetEndStateImmediately();
        tweenNormal!.SetEndStateImmediately();
        tweenFrame!.SetEndStateImmediately();
        if (!isCentral) tweenMainScale!.SetEndStateImmediately();
    }

    /// <summary>The falloff of a wave at <paramref name="distance"/> cells from the opened one: 1 next to it, 0 at four cells.</summary>
    public static float WaveFalloff(float distance) => 1f - distance * 0.25f;

    public void Wave(MatrixWeaponCell centralCell, int shiftIndexX, int shiftIndexY)
    {
        var isCentral = centralCell == this;
        ShowCell(isCentral);
        tweenAdditive!.SetBeginStateImmediately();
        tweenWaveRotation!.SetBeginStateImmediately();
        var d = MathF.Sqrt(shiftIndexX * shiftIndexX + shiftIndexY * shiftIndexY);
        if (d > WAVE_MAX_INDEX) return;
        WavesReached++;
        if (isCentral)
        {
            SetSpriteMaterial(iconSprite!, defaultMaterial);
            SetSpriteColor(frameSprite!, Color.White);
            normalSprite!.SceneObject.SetActive(false);
            frameSprite!.SceneObject.SetActive(false);
            return;
        }
        var falloff = WaveFalloff(d);
        var direction = new Vector3(shiftIndexX, shiftIndexY, 0f) / d;
        var begin = 1f + falloff * WAVE_SCALE_COEFFICIENT;
        tweenWaveScale!.beginScale = new Vector3(begin, begin, begin);
        tweenWaveScale.endScale = Vector3.One;
        tweenWaveScale.SetBeginStateImmediately();
        tweenWaveScale.SetEndState(0f, null);
        tweenWavePosition!.beginPosition = Vector3.Zero;
        tweenWavePosition.SetBeginStateImmediately();
        tweenWavePosition.endPosition = falloff * wavePositionCoefficient * direction;
        tweenWavePosition.SetEndState(0f, null);
    }

    /// <summary>Flies the cell to <paramref name="target"/>, growing from nothing to <paramref name="scale"/>, its frame hidden.</summary>
    public void Move(Transform target, float scale, bool isCurve, bool isShow)
    {
        var transform = tweenSelectTransform!;
        var duration = isShow ? settings.tweenTransformDurationIn : settings.tweenTransformDurationOut;
        transform.animationCurve = isShow ? settings.showTransformCurve : settings.fadeTransformCurve;
        transform.useCurve = true;
        transform.duration = duration;
        var grow = tweenSelectScale!;
        grow.animationCurve = isShow ? settings.showScaleCurve : settings.fadeScaleCurve;
        grow.useCurve = isCurve;
        grow.style = Style.Once;
        grow.method = Method.Linear;
        grow.duration = duration;
        tweenFrame!.SetBeginStateImmediately();
        frameSprite!.SceneObject.SetActive(false);
        transform.beginTransform = transform.endTransform ?? FlightStartHere();
        transform.endTransform = target;
        grow.beginScale = Vector3.Zero;
        grow.endScale = new Vector3(scale, scale, scale);
        transform.OnFinished = null;
        transform.SetBeginStateImmediately();
        grow.SetBeginStateImmediately();
        transform.SetEndState(0f, null);
        grow.SetEndState(0f, null);
        tweenFrame.duration = FrameResetDuration;
        tweenFrame.SetBeginState();
    }

    // A marker where the cell is now, for a first flight that has no earlier end to start from.
    private Transform FlightStartHere()
    {
        flightStart ??= new SceneObject("Flight start", Transform.Parent).Transform;
        flightStart.Position = Transform.Position;
        return flightStart;
    }

    /// <summary>Flies the icon off the top by one screen height, then shows its name.</summary>
    public void FinalFade()
    {
        tweenFlyScale!.SetBeginStateImmediately();
        tweenFlyScale.SetEndState(0f, null);
        var up = tweenWavePosition!;
        up.beginPosition = Vector3.Zero;
        up.endPosition = new Vector3(0f, ScreenDimensions.Height, 0f);
        up.animationCurve = settings.tweenPositionFadeCurve;
        up.useCurve = true;
        up.duration = settings.tweenPositionDuration;
        up.SetBeginStateImmediately();
        up.SetEndState(0f, _ =>
        {
            if (weaponNameLabel != null) weaponNameLabel.Text = NameToShow();
            tweenFlyScale.ResetTween();
            up.useCurve = false;
            up.duration = settings.waveDuration;
            IsFinished = true;
        });
    }

    private string NameToShow()
    {
        // The grid hands over the catalogue's name key; the cell shows its text.
        if (weaponName.Length == 0)
            weaponName = ContentManager.InstanceIfExist?.GetWeaponByType(currentWeaponType)?.weaponName ?? "";
        return LocalisationManager.LocalizedStringOrSource(weaponName);
    }

    public void PlayFading()
    {
        tweenFading!.duration = FadingDuration;
        tweenFading.SetBeginStateImmediately();
        tweenFading.SetEndState(0f, null);
    }

    public void PlayFinalBounce()
    {
        tweenFinalBounce!.SetBeginStateImmediately();
        tweenFinalBounce.SetEndState(0f, null);
    }

    /// <summary>
    /// Flies the icon from <paramref name="startTransform"/> to the tank's weapon point, grows it to 1.2 and then
    /// shrinks it into the aim circle; halfway through that last flight the tank bounces. The weapon point is
    /// <paramref name="weaponPoint"/> (the tank seen through the battle camera), else the start.
    /// </summary>
    public void TransformToTank(Tank? tank, Transform startTransform, Func<Vector3>? weaponPoint = null)
    {
        EnsureBuilt();
        SceneObject.SetActive(true);
        IsFinished = false;
        // The icon left the screen through its wave object: it comes back for this flight.
        tweenWavePosition!.useCurve = false;
        tweenWavePosition.beginPosition = Vector3.Zero;
        tweenWavePosition.SetBeginStateImmediately();
        Transform.Position += new Vector3(0f, 0f, TankFlightForward);
        tankPointSource = weaponPoint ?? (() => startTransform.Position);
        tankPoint ??= new SceneObject("Tank point", Transform.Parent).Transform;
        tankPoint.Position = tankPointSource();

        var transform = tweenSelectTransform!;
        transform.useCurve = false;
        transform.duration = ToTankDuration;
        transform.beginTransform = startTransform;
        transform.endTransform = tankPoint;
        transform.OnFinished = null;
        transform.SetBeginStateImmediately();
        transform.SetEndState(0f, null);

        var grow = tweenSelectScale!;
        grow.useCurve = false;
        grow.duration = ToTankScaleDuration;
        grow.beginScale = new Vector3(ToTankStartScale, ToTankStartScale, ToTankStartScale);
        grow.SetEndStateImmediately();
        grow.SetBeginState(0f, _ => IntoTheCircle(tank));
    }

    private void IntoTheCircle(Tank? tank)
    {
        var transform = tweenSelectTransform!;
        transform.duration = IntoCircleDuration;
        transform.beginTransform = Transform;
        transform.endTransform = tankPoint;
        transform.SetBeginStateImmediately();
        transform.SetEndState(0f, null);
        var shrink = tweenSelectScale!;
        shrink.duration = IntoCircleDuration;
        shrink.beginScale = Transform.LocalScale;
        shrink.endScale = Vector3.Zero;
        shrink.SetBeginStateImmediately();
        shrink.SetEndState(0f, _ =>
        {
            HandedTo = tank;
            IsFinished = true;
        });
        Scheduler.Instance.CallMethodWithDelay(this, () =>
        {
            if (IsDestroyed) return;
            if (tank != null && !tank.IsDestroyed) tank.BounceTank();
            Services.PlaySound(AudioKeys.UI.WEAPON_FLY_IN_TANK);
            Services.Vibrate(HapticTypes.MediumImpact);
        }, IntoCircleDuration / 2f);
    }

    protected override void OnUpdate()
    {
        // The tank moves under the camera while the icon flies to it.
        if (tankPoint != null && tankPointSource != null && tweenSelectTransform is { IsRun: true }) tankPoint.Position = tankPointSource();
    }

    protected override void OnDestroyed() => Scheduler.InstanceIfExist?.UnscheduleAllMethodForTarget(this);

    /// <summary>Draws the picture with a material: its tint, the sprite's own alpha kept.</summary>
    public void SetSpriteMaterial(RewardPicture sprite, Color material)
    {
        var grey = material == disableMaterial && material != defaultMaterial;
        foreach (var shape in sprite.SceneObject.GetComponents<ShapeRenderer>())
        {
            SetSpriteColor(shape, material);
            Greyed(shape, grey);
        }
    }

    private readonly List<Color32> ownColours = new();

    // The grey material draws the picture in its own brightness without its hue; the own material brings the hue back.
    private void Greyed(ShapeRenderer shape, bool grey)
    {
        if (ownColours.Count != shape.Colors.Count)
        {
            ownColours.Clear();
            ownColours.AddRange(shape.Colors);
        }
        for (var i = 0; i < shape.Colors.Count; i++)
        {
            var c = ownColours[i];
            var y = (byte)Math.Clamp((int)MathF.Round(0.3f * c.r + 0.59f * c.g + 0.11f * c.b), 0, 255);
            shape.Colors[i] = grey ? new Color32(y, y, y, c.a) : c;
        }
    }

    /// <summary>Gives the sprite a colour; its own alpha stays.</summary>
    public static void SetSpriteColor(Renderer sprite, Color colour) => sprite.Color = new Color(colour.r, colour.g, colour.b, sprite.Color.a);

    private static Color Tint(RewardPicture sprite) => sprite.SceneObject.GetComponent<ShapeRenderer>()?.Color.RGB() ?? Color.White;

    private static Transform Child(Transform parent, string name)
    {
        var child = new SceneObject(name, parent);
        child.Layer = parent.SceneObject.Layer;
        return child.Transform;
    }

    private static ShapeRenderer Shape(Transform parent, string name, int order, float z)
    {
        var shape = Child(parent, name).SceneObject.AddComponent<ShapeRenderer>();
        shape.SortingOrder = order;
        shape.Transform.LocalPosition = new Vector3(0f, 0f, z);
        return shape;
    }

    private static Color Lighter(Color c) => new(MathF.Min(1f, c.r + 0.12f), MathF.Min(1f, c.g + 0.12f), MathF.Min(1f, c.b + 0.14f), c.a);

    private static T Tween<T>(SceneObject on, float duration) where T : Tweener, new()
    {
        var tween = on.AddComponent<T>();
        tween.duration = duration;
        tween.ignoreTimeScale = false;
        tween.Enabled = false;
        return tween;
    }

    private static TweenColor ColourTween(SceneObject on, float duration, bool alphaOnly, Color begin, Color end)
    {
        var tween = Tween<TweenColor>(on, duration);
        if (alphaOnly) tween.useChanelMask = [false, false, false, true];
        tween.beginColor = begin;
        tween.endColor = end;
        tween.InitReference(true);
        return tween;
    }

    private static void Forward(Tweener? tween) => tween?.SetEndState(0f, null);
}

internal static class ColourParts
{
    /// <summary>The colour without its alpha, for comparing tints.</summary>
    public static Color RGB(this Color c) => new(c.r, c.g, c.b, 1f);
}
