using System.Numerics;
using Game.UI.Toolkit;
using Vantor;

// Stands in for the garage's weapon card, which the versus screen flies to the tanks; goes when the garage brings
// its own.

namespace Game.StandIns;

/// <summary>
/// A weapon card of the versus screen until the garage brings its own: a plate with the weapon's name that flies
/// from its anchor to a target growing from nothing, bounces when it lands, flies off the top of the screen, and
/// at the camera's look at a team flies into that team's tank. Its flights run on game time.
/// </summary>
public sealed class MatrixWeaponCell : Behaviour
{
    public const float MoveDuration = 0.3f;
    public const float FadeDuration = 0.5f;
    public const float ToTankDuration = 0.3f;
    public const float ToTankShrinkDuration = 0.25f;
    public const float ToTankStartScale = 1.2f;
    public const float BounceDuration = 0.2f;

    public string weaponName = "";
    public WeaponType weaponType;
    public (int X, int Y) index;
    public (int X, int Y) indexCentral;
    public bool isAvailable;

    /// <summary>The flight to the card's landing place; its finished callback is the landing.</summary>
    public readonly CardFlight selectTransformTween = new();

    private SceneObject? frame;
    private SceneObject? icon;
    private SceneObject? fading;
    private TextRenderer? label;
    private float bounceTime = -1f;
    private float showScale = 1f;

    public Transform CachedTransform => Transform;

    /// <summary>The glow behind a card that flies off; hidden while the card waits and lands.</summary>
    public SceneObject? FadingObject => fading;

    /// <summary>The tank the card's icon was handed to, once its flight into it ended.</summary>
    public object? HandedTo { get; private set; }

    /// <summary>The card has flown off the screen or into a tank.</summary>
    public bool IsFinished { get; private set; }

    public string SpriteName { get; private set; } = "";

    public void Initialize(string spriteName, bool isAvailable, WeaponType weaponType, int indexX, int indexY, int indexCentralX, int indexCentralY, string weaponName)
    {
        EnsureLook();
        SpriteName = spriteName;
        this.isAvailable = isAvailable;
        this.weaponType = weaponType;
        index = (indexX, indexY);
        indexCentral = (indexCentralX, indexCentralY);
        this.weaponName = weaponName;
        if (label != null) label.Text = weaponName;
        selectTransformTween.Stop();
        Transform.LocalScale = Vector3.Zero;
        IsFinished = false;
        HandedTo = null;
    }

    private void EnsureLook()
    {
        if (icon != null) return;
        icon = new SceneObject("Icon", Transform);
        var plate = icon.AddComponent<ShapeRenderer>();
        plate.SetRectangle(200f, 240f, new Color(0.2f, 0.22f, 0.3f), new Color(0.42f, 0.46f, 0.6f));
        plate.SortingOrder = 40;
        var emblem = new SceneObject("Emblem", icon.Transform).AddComponent<ShapeRenderer>();
        emblem.SetRegularPolygon(5 + (int)weaponType % 4, 60f, new Color(1f, 0.75f, 0.3f));
        emblem.Transform.LocalPosition = new Vector3(0f, 30f, -1f);
        emblem.SortingOrder = 41;
        label = new SceneObject("Name", icon.Transform).AddComponent<TextRenderer>();
        label.FontSize = 28f;
        label.SortingOrder = 42;
        label.Transform.LocalPosition = new Vector3(0f, -80f, -1f);
        frame = new SceneObject("Frame", Transform);
        var border = frame.AddComponent<ShapeRenderer>();
        border.SetRectangle(216f, 256f, new Color(1f, 0.9f, 0.5f, 0.6f), new Color(1f, 0.9f, 0.5f, 0.6f));
        border.SortingOrder = 39;
        fading = new SceneObject("Fading", Transform);
        var glow = fading.AddComponent<ShapeRenderer>();
        glow.SetRegularPolygon(20, 170f, new Color(1f, 1f, 1f, 0.25f));
        glow.SortingOrder = 38;
        LoadingBarView.SetLayer(SceneObject);
    }

    /// <summary>Snaps the card to its shown look; a card that is not central also takes its full scale.</summary>
    public void ShowCell(bool isCentral)
    {
        EnsureLook();
        icon!.SetActive(true);
        frame!.SetActive(true);
        if (!isCentral) Transform.LocalScale = Vector3.One;
    }

    /// <summary>Flies the card to <paramref name="target"/>, growing from nothing to <paramref name="scale"/>, its frame hidden.</summary>
    public void Move(Transform target, float scale, bool isCurve, bool isShow)
    {
        showScale = scale;
        frame?.SetActive(false);
        selectTransformTween.Start(Transform.Position, () => target.Position, MoveDuration, 0f, scale, isCurve);
    }

    public void PlayFinalBounce() => bounceTime = 0f;

    /// <summary>Flies the icon up by one screen height and finishes the card.</summary>
    public void FinalFade()
    {
        fading?.SetActive(true);
        var from = Transform.Position;
        var up = new Vector3(0f, ScreenDimensions.Height, 0f);
        selectTransformTween.Start(from, () => from + up, FadeDuration, Transform.LocalScale.X, Transform.LocalScale.X, true);
        selectTransformTween.OnFinished = () =>
        {
            IsFinished = true;
            SceneObject.SetActive(false);
        };
    }

    /// <summary>Flies from <paramref name="start"/> into the tank's weapon point, shrinking from 1.2, and hands the icon over.</summary>
    public void TransformToTank(object? tank, Transform start, Func<Vector3>? weaponPoint = null)
    {
        SceneObject.SetActive(true);
        fading?.SetActive(false);
        Transform.Position = start.Position;
        var end = weaponPoint ?? (() => start.Position);
        selectTransformTween.Start(start.Position, end, ToTankDuration, ToTankStartScale, 0f, true, ToTankShrinkDuration);
        selectTransformTween.OnFinished = () =>
        {
            HandedTo = tank;
            IsFinished = true;
            SceneObject.SetActive(false);
        };
    }

    protected override void OnUpdate()
    {
        var dt = Time.DeltaTime;
        if (selectTransformTween.Step(dt, out var position, out var scale))
        {
            Transform.Position = position;
            Transform.LocalScale = new Vector3(scale, scale, 1f);
        }
        if (bounceTime >= 0f)
        {
            bounceTime += dt;
            var k = MathF.Min(1f, bounceTime / BounceDuration);
            var s = showScale * (1f + 0.15f * MathF.Sin(k * MathF.PI));
            Transform.LocalScale = new Vector3(s, s, 1f);
            if (k >= 1f) bounceTime = -1f;
        }
        selectTransformTween.FinishIfDone();
    }
}

/// <summary>One flight of a card: position and scale over a duration, with a callback when it ends.</summary>
public sealed class CardFlight
{
    private Vector3 from;
    private Func<Vector3> to = () => Vector3.Zero;
    private float duration;
    private float scaleDuration;
    private float scaleFrom;
    private float scaleTo;
    private float elapsed;
    private bool eased;
    private bool pendingFinish;

    /// <summary>Runs once when the flight ends; replaced by assignment.</summary>
    public Action? OnFinished { get; set; }

    public bool IsRunning { get; private set; }

    public void Start(Vector3 from, Func<Vector3> to, float duration, float scaleFrom, float scaleTo, bool eased, float? scaleDuration = null)
    {
        this.from = from;
        this.to = to;
        this.duration = MathF.Max(0.0001f, duration);
        this.scaleDuration = MathF.Max(0.0001f, scaleDuration ?? duration);
        this.scaleFrom = scaleFrom;
        this.scaleTo = scaleTo;
        this.eased = eased;
        elapsed = 0f;
        IsRunning = true;
    }

    public void Stop() => IsRunning = false;

    public bool Step(float dt, out Vector3 position, out float scale)
    {
        position = default;
        scale = 0f;
        if (!IsRunning) return false;
        elapsed += dt;
        var t = MathF.Min(1f, elapsed / duration);
        var k = eased ? 1f - (1f - t) * (1f - t) : t;
        position = Vector3.Lerp(from, to(), k);
        scale = scaleFrom + (scaleTo - scaleFrom) * MathF.Min(1f, elapsed / scaleDuration);
        if (t >= 1f)
        {
            IsRunning = false;
            pendingFinish = true;
        }
        return true;
    }

    public void FinishIfDone()
    {
        if (!pendingFinish) return;
        pendingFinish = false;
        OnFinished?.Invoke();
    }
}
