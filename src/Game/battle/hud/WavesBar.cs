using System.Numerics;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Battle.Hud;

/// <summary>One indicator of the waves bar: its layout cell (whose size is its width) and its coloured sprite.</summary>
public sealed class WavesBarIndicator : Behaviour
{
    public GUILayoutCell? indicator;
    public mzwSprite? sprite;

    /// <summary>The indicator's width: its cell's size when it has a sprite, else 0.</summary>
    public float SpriteWidth => sprite != null && indicator != null ? indicator.sizeValue : 0f;

    public void SetIndicatorColor(Color color)
    {
        if (sprite != null) sprite.color = color;
    }

    public void Initialize(Color startColor, Vector3 position)
    {
        SetIndicatorColor(startColor);
        Transform.LocalPosition = position;
    }
}

/// <summary>
/// The row of the tournament's waves on the battle screen: one indicator per wave, the waves that have arrived lit.
/// Building the row lights the first indicator (wave 1 arrives before the bar exists); every later wave lights the next,
/// heard through the services the game hands the battle screen's template.
/// </summary>
public sealed class WavesBar : Behaviour
{
    public const string IndicatorSprite = "wave_mark";

    public Color enabledColor = new(1f, 0.78f, 0.2f, 1f);
    public Color disabledColor = new(0.3f, 0.33f, 0.4f, 1f);
    public GUILayoutCell? rootCell;
    public List<WavesBarIndicator> indicators = new();
    public GUILayouter? indicatorsContainer;
    public GUILayouter? rootLayouter;
    public WavesBarIndicator? indicatorShapri;
    public int currentIndicator;

    // The root cell's size before any indicator joined, so a rebuilt row does not grow on the last one's width.
    private float? emptyRootSize;

    public int IndicatorsCount => indicators.Count;

    /// <summary>Where the bar hears the tournament's waves; every copy of the screen shares its template's.</summary>
    public BattleScreenServices Services { get; set; } = BattleScreenServices.Default;

    protected override void OnEnable() => Services.WaveCreated += LevelTournamentWave_OnWaveCreate;

    protected override void OnDisable() => Services.WaveCreated -= LevelTournamentWave_OnWaveCreate;

    public void LevelTournamentWave_OnWaveCreate(int waveNumber) => OpenIndicator();

    /// <summary>
    /// Builds the row for a tournament battle and lights its first indicator. A row built for an earlier battle is
    /// taken down first, so every tournament battle starts with a fresh bar.
    /// </summary>
    public void InitializeWaveBar(int wavesCount)
    {
        ClearIndicators();
        currentIndicator = 0;
        CreateIndicators(wavesCount);
        SetWaveBarWidth(wavesCount);
        indicatorsContainer?.ResetLayouter();
        if (rootLayouter != null && rootCell != null)
        {
            // Layouters split their room from their own origin: the root stands half the row to the left and the
            // row starts at its cell's left edge, so the row is centred where the bar stands.
            rootCell.cellContentAnchor = AnchorType.Left;
            var size = rootCell.sizeValue;
            var height = indicators.Count > 0 ? indicators[0].SpriteWidth : 0f;
            var at = rootLayouter.Transform.LocalPosition;
            rootLayouter.Transform.LocalPosition = new Vector3(-size / 2f, at.Y, at.Z);
            rootLayouter.OccupiedPixels = new Rect(0f, -height / 2f, size, height);
        }
        rootLayouter?.UpdateLayout();
        OpenIndicator();
    }

    public void CreateIndicators(int indicatorsCount)
    {
        if (indicatorShapri == null) return;
        var parent = indicatorsContainer != null ? indicatorsContainer.Transform : Transform;
        for (var i = 0; i < indicatorsCount; i++)
        {
            var copy = EngineObject.Instantiate(indicatorShapri.SceneObject, parent);
            copy.SetActive(true);
            var indicator = copy.GetComponent<WavesBarIndicator>()!;
            indicators.Add(indicator);
            indicator.Initialize(disabledColor, Vector3.Zero);
        }
    }

    /// <summary>The root cell grows by one indicator's width per indicator (none while the row is empty).</summary>
    public void SetWaveBarWidth(int indicatorsCount)
    {
        if (rootCell == null) return;
        emptyRootSize ??= rootCell.sizeValue;
        var width = indicators.Count > 0 ? indicators[0].SpriteWidth : 0f;
        rootCell.sizeValue += indicatorsCount * width;
    }

    /// <summary>Lights the next indicator; once all are lit nothing changes.</summary>
    public void OpenIndicator()
    {
        if (currentIndicator >= indicators.Count) return;
        indicators[currentIndicator].SetIndicatorColor(enabledColor);
        currentIndicator++;
    }

    private void ClearIndicators()
    {
        foreach (var indicator in indicators)
            if (!indicator.IsNull()) EngineObject.Destroy(indicator.SceneObject);
        indicators.Clear();
        if (rootCell != null && emptyRootSize is { } size) rootCell.sizeValue = size;
    }
}
