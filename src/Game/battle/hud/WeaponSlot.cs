/*
 * Fills the battle weapons bar and a scrolling weapon list. A WeaponSlot is filled by Init from
 * the battle's catalogue, so its Context must be set first, and a tap goes out through one static
 * event shared by the slots. A WeaponCell reports taps through its own callback instead.
 * WeaponScroll clones cells from a template, keeps cells and weapons in step by index, and lays
 * the rows out again after each change. Sizes and offsets double on retina screens, mostly by
 * in-place multiplication, which must happen once per object.
 */
using System.Globalization;
using System.Numerics;
using Game.Battle.Units;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Battle.Hud;

/// <summary>
/// One slot of the weapons bar: the weapon's icon and name, its upgrade marks, the shots left and a badge for a
/// weapon new to the tank. A tap arms the weapon.
/// </summary>
public sealed class WeaponSlot : Behaviour
{
    public const string SHOOTS_COUNT_PREFIX = "X";
    public const int MaxLevelMarks = 6;

    /// <summary>
    /// A static event keeps its subscribers alive, so the engine reset drops them; handlers from
    /// the previous run would otherwise still be called.
    /// </summary>
    static WeaponSlot() => StaticState.Of(typeof(WeaponSlot)).Resetting += () => OnWeaponSlotClick = null;

    /// <summary>A slot was tapped (its weapon).</summary>
    public static event Action<WeaponType>? OnWeaponSlotClick;

    public SceneObject? internalLayouter;
    public mzwUIItem? weaponSlotButton;
    public mzwSprite? weaponIconSprite;
    public mzwTextMesh? weaponNameLabel;
    public mzwSprite[] weaponLevelSprites = [];
    public TweenColor?[] weaponLevelSpritesTweenColor = [];
    public GUIControl? showingControl;
    public SceneObject? shootsCountLayouter;
    public mzwTextMesh? shootsCountLabel;
    public SceneObject? newWeaponAlertLayouter;
    public Color colorEnable = new(1f, 0.82f, 0.2f, 1f);
    public Color colorDisable = new(0.35f, 0.35f, 0.4f, 1f);
    public SkeletonAnimation? tutorialSkeltonAnimation;
    public Vector3 starsScale = new(0.8f, 0.8f, 1f);
    private GUIWeapon? cachedWeaponInfo;
    /// <summary>
    /// Guards the one-time scaling of mark positions in Init. It turns true only at the end of a
    /// successful Init; the failing paths return before the scaling, so they leave it false
    /// correctly.
    /// </summary>
    private bool wasInitilized;
    private WeaponType type;

    private BattleContext? context;

    /// <summary>The battle on screen, handed by the screen as it makes the slot or takes its battle; using it before throws.</summary>
    public BattleContext Context
    {
        get => context ?? throw BattleContext.Missing(this);
        set => context = value;
    }

    /// <summary>The battle's catalogue and haptics.</summary>
    private IHudServices services => Context.HudServices;

    public SkeletonAnimation? TutorialSkeltonAnimation => tutorialSkeltonAnimation;

    public WeaponType Type => type;

    public GUIWeapon? CachedWeaponInfo
    {
        get => cachedWeaponInfo;
        set
        {
            if (!ReferenceEquals(value, cachedWeaponInfo)) cachedWeaponInfo = value;
        }
    }

    protected override void OnCreate()
    {
        foreach (var mark in weaponLevelSprites) mark.Transform.LocalScale = starsScale;
    }

    protected override void OnStart()
    {
        // Multiplies in place, so a second run would compound: on retina an offset of 10 becomes
        // 20, then 40.
        if (shootsCountLabel != null) shootsCountLabel.Transform.LocalPosition *= Multiplier;
        tutorialSkeltonAnimation?.SceneObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        // Paired with the removal in OnDisable; without that, each re-enable would add another
        // handler and one tap would raise the event several times.
        if (weaponSlotButton != null) weaponSlotButton.OnClick += WeaponSlotButton_OnClick;
    }

    protected override void OnDisable()
    {
        if (weaponSlotButton != null) weaponSlotButton.OnClick -= WeaponSlotButton_OnClick;
    }

    private static float Multiplier => ToolkitSystemSettings.IsRetina ? 2f : 1f;

    /// <summary>Shows a weapon: a None entry or one the catalogue lacks leaves the slot hidden.</summary>
    public void Init(WeaponType type, int availableShootsCount, float showingDelay, int levelWeapon, GUILayoutCell? parentCell)
    {
        // Runs before the None check, so a hidden slot is registered with its layout cell too. The
        // Contains test keeps repeated Init calls from listing it twice.
        if (parentCell != null && internalLayouter != null && !parentCell.layoutHandlerObjects.Contains(internalLayouter))
            parentCell.layoutHandlerObjects.Add(internalLayouter);
        this.type = type;
        if (type == WeaponType.None)
        {
            SceneObject.SetActive(false);
            return;
        }
        // Reads Context, which throws if unset; a None type returns above without needing it.
        CachedWeaponInfo = services.GetWeaponByType(type);
        if (weaponIconSprite == null || cachedWeaponInfo == null || string.IsNullOrEmpty(cachedWeaponInfo.weaponIconName))
        {
            Log.Error("WeaponSlot init failed");
            SceneObject.SetActive(false);
            return;
        }
        weaponIconSprite.SetSprite(cachedWeaponInfo.weaponIconName);
        if (weaponNameLabel != null) weaponNameLabel.text = LocalisationManager.LocalizedStringOrSource(cachedWeaponInfo.weaponName);
        // Marks below the level get the enabled colour: level 3 lights marks 0 to 2 and dims the
        // rest. Level 0 lights none, and a level above the number of marks lights them all.
        for (var i = 0; i < weaponLevelSprites.Length && i < MaxLevelMarks; i++)
        {
            var colour = i < levelWeapon ? colorEnable : colorDisable;
            weaponLevelSprites[i].color = colour;
            // The tween must end on the colour just chosen, or it would carry the mark to the one
            // from an earlier Init. The tween array may be shorter than the marks or hold nulls.
            if (i < weaponLevelSpritesTweenColor.Length && weaponLevelSpritesTweenColor[i] is { } tween) tween.endColor = colour;
            if (!wasInitilized) weaponLevelSprites[i].Transform.LocalPosition *= Multiplier;
        }
        // A single shot shows no counter, though the text below is written regardless: 3 gives
        // "X3".
        shootsCountLayouter?.SetActive(availableShootsCount > 1);
        if (shootsCountLabel != null) shootsCountLabel.text = SHOOTS_COUNT_PREFIX + availableShootsCount.ToString(CultureInfo.InvariantCulture);
        newWeaponAlertLayouter?.SetActive(Context.HudLevel?.CurrentTank?.NewWeaponTypes.Contains(type) == true);
        StopAllRoutines();
        wasInitilized = true;
    }

    public void WeaponSlotButton_OnClick()
    {
        // With no listener the tap does nothing, not even vibrate.
        if (OnWeaponSlotClick == null) return;
        services.PlayVibration(HapticTypes.Selection);
        OnWeaponSlotClick(type);
    }

    /// <summary>Hides the slot at once and shows it animated after the delay.</summary>
    public System.Collections.IEnumerator ShowSteplet(float delay)
    {
        // As this is an iterator, the hide happens when the routine is first advanced, not when
        // the method is called.
        showingControl?.HideImmediately();
        yield return new WaitForSeconds(delay);
        showingControl?.Show();
    }
}

/// <summary>A weapon row of a list: name, icon and a choose button that reports the row.</summary>
public sealed class WeaponCell : Behaviour
{
    public mzwTextMesh? weaponName;
    public GUILayouter? internallayouter;
    public mzwUIItem? chooseButton;
    public mzwSprite? iconSprite;
    public SceneObject[] scaleOnRetina = [];
    public SceneObject[] scalePositionOnRetina = [];
    private ITankWeapon? currentWeapon;
    private bool canClick;
    private string weaponNameText = "";
    private float multiplier = 1f;

    public Action<WeaponCell>? ClickCallback { get; set; }

    public int ListIndex { get; set; }

    public ITankWeapon? CurrentWeapon => currentWeapon;

    /// <summary>
    /// False until Init or a WeaponNameText assignment has filled the row.
    /// </summary>
    public bool CanClick => canClick;

    public string WeaponNameText
    {
        get => weaponNameText;
        set
        {
            // Besides the text, assigning moves the row back to X 0, keeping Y and Z. Init writes
            // the label directly, so the getter returns only text assigned here.
            weaponNameText = value;
            if (weaponName != null) weaponName.text = value;
            Transform.LocalPosition = Transform.LocalPosition with { X = 0f };
            canClick = true;
        }
    }

    protected override void OnCreate()
    {
        multiplier = ToolkitSystemSettings.IsRetina ? 2f : 1f;
        if (chooseButton?.GetComponent<BoxCollider>() is { } box) box.Size *= multiplier;
        foreach (var o in scaleOnRetina) o.Transform.LocalScale *= multiplier;
        foreach (var o in scalePositionOnRetina) o.Transform.LocalPosition *= multiplier;
        // The lambda reads ClickCallback at the moment of the tap, so the callback can be set or
        // replaced after creation.
        if (chooseButton != null) chooseButton.OnClick += () => ClickCallback?.Invoke(this);
    }

    public void Init(ITankWeapon weapon)
    {
        currentWeapon = weapon;
        if (weaponName != null) weaponName.text = weapon.weaponType.ToString();
        iconSprite?.SetSprite(weapon.IconSpriteName);
        canClick = true;
    }
}

/// <summary>A vertical list of weapon rows centred on its middle row.</summary>
public sealed class WeaponScroll : mzwUIScrollView
{
    public float swipeThresholdDistance = 20f;
    public float cellsOffset;
    public float cellsInterval = 120f;
    /// <summary>
    /// Rows on either side of the middle one, counted vertically despite the name: 2 gives a window
    /// of 5 rows.
    /// </summary>
    public int horizontalHalfCount = 2;
    public List<WeaponCell> weaponCells = new();
    public List<ITankWeapon> weapons = new();

    public GUILayoutCell? ParentCell { get; set; }

    public override float SwipeThreshold() => swipeThresholdDistance;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (!ToolkitSystemSettings.IsRetina) return;
        cellsOffset *= 2f;
        cellsInterval *= 2f;
    }

    /// <summary>The content length for n rows: rows beyond the centred window scroll.</summary>
    public static float ContentLengthFor(int n, int h, float interval) => n < 2 * h + 1 ? 0f : interval * (n - 2 * h - 1);

    /// <summary>
    /// Replaces the whole list. Clear empties weapons before the argument is read, so passing this
    /// object's own weapons list would leave the scroll empty.
    /// </summary>
    public void InitializeWeapons(Action<WeaponCell> callback, WeaponCell template, IEnumerable<ITankWeapon> list)
    {
        Clear();
        foreach (var weapon in list)
        {
            var cell = Make(template);
            cell.ClickCallback = callback;
            cell.Init(weapon);
            weapons.Add(weapon);
        }
        Relayout();
    }

    public void Add(WeaponCell template, ITankWeapon weapon, Action<WeaponCell> callback)
    {
        var cell = Make(template);
        cell.ClickCallback = callback;
        cell.Init(weapon);
        weapons.Add(weapon);
        Relayout();
    }

    public void Pop(WeaponCell cell)
    {
        var index = weaponCells.IndexOf(cell);
        // A cell that isn't in this list is ignored and not destroyed.
        if (index < 0) return;
        weaponCells.RemoveAt(index);
        if (index < weapons.Count) weapons.RemoveAt(index);
        EngineObject.Destroy(cell.SceneObject);
        Relayout();
    }

    public void Clear()
    {
        foreach (var cell in weaponCells) EngineObject.Destroy(cell.SceneObject);
        weaponCells.Clear();
        weapons.Clear();
        Relayout();
    }

    private WeaponCell Make(WeaponCell template)
    {
        var copy = EngineObject.Instantiate(template.SceneObject, contentContainer ?? Transform);
        // Lets the template itself stay inactive while its copies show.
        copy.SetActive(true);
        // The template's scene object must carry a WeaponCell; the null check is suppressed here.
        var cell = copy.GetComponent<WeaponCell>()!;
        weaponCells.Add(cell);
        return cell;
    }

    private void Relayout()
    {
        var h = horizontalHalfCount;
        for (var k = 0; k < weaponCells.Count; k++)
        {
            weaponCells[k].ListIndex = k;
            // Row h sits at Y 0. With h = 2 and an interval of 120, rows 0 to 4 lie at 240, 120,
            // 0, -120 and -240.
            weaponCells[k].Transform.LocalPosition = new Vector3(0f, cellsInterval * h - cellsInterval * k, -10f);
        }
        // With h = 2 and an interval of 120, five rows or fewer give 0, and seven give 120 * (7 -
        // 4 - 1) = 240.
        contentLength = ContentLengthFor(weaponCells.Count, h, cellsInterval);
        ResetContentPosition();
    }
}
