/*
 * Builds a display row of garage figures with labels, plus a cat and an interface tank, and lets
 * keys drive the figures. The skin event table does double duty: its tank kinds decide which
 * figures exist, and its keys and animation names drive them afterwards. Build has to come first,
 * since it fills the figure list that the key handlers search; until then they find nothing to act
 * on. A skin event that plays leaves its text in a shared field, which the on-screen help line
 * appends.
 */
using System.Globalization;
using System.Numerics;
using Game.Audio;
using Game.Effects;
using Game.UI.Menu;
using Vantor;

namespace Game.Battle.Units;

/// <summary>
/// The garage debug scene's second view (G switches): the garage figure of a plain tank and of every skin in a
/// row, the cat and the interface tank that alternates its appear and attack. A number key plays one skin event
/// (see <see cref="SkinEvents"/>); A makes every figure shoot, C choose, B drive off and I idle again.
/// </summary>
public sealed class GarageStageDebug : Behaviour
{
    /// <summary>The key of each skin event: the tank and the animation that fires it.</summary>
    public static readonly IReadOnlyList<(Key Key, TankType Tank, string Animation)> SkinEvents =
    [
        (Key.D1, TankType.Atomic, "idle_radiation"),
        (Key.D2, TankType.Dubstep, "idle_dubstep"),
        (Key.D3, TankType.Flame, "idle_exhaust"),
        (Key.D4, TankType.Halloween, GarageTankHalloween.EYE_ANIMATION_NAME),
        (Key.D5, TankType.Halloween, GarageTankHalloween.STEAM_ANIMATION_NAME),
        (Key.D6, TankType.Mountain, GarageTankMountain.HEAD_LIGHT_ANIMATION_NAME),
        (Key.D7, TankType.Pinky, "idle_pinky"),
        (Key.D8, TankType.Tiger, "idle_tiger"),
    ];

    public const float Spacing = 560f;

    private readonly List<GarageTank> figures = new();
    /// <summary>
    /// Stays empty until a skin event has really started, so the help line never names one that was
    /// skipped.
    /// </summary>
    private string last = "";

    public IReadOnlyList<GarageTank> Figures => figures;
    public CatAnimation? Cat { get; private set; }
    public TankAnimation? InterfaceTank { get; private set; }

    /// <summary>
    /// Run once, by ToggleStage when the stage is first opened; a second call would append another
    /// row to the same list.
    /// </summary>
    public void Build()
    {
        GameAudio.Install(startMenuMusic: false);
        PresentationManagers.Install();
        var content = GarageContentLoader.Shipped;
        // Distinct gives Halloween one figure for its two events: eight events yield seven skins,
        // and the plain Abrams in front makes eight figures.
        var kinds = new[] { TankType.Abrams }.Concat(SkinEvents.Select(e => e.Tank).Distinct()).ToList();
        for (var i = 0; i < kinds.Count; i++)
        {
            var tank = GarageFigures.Create(kinds[i], Transform, content);
            // Centres the row on the parent: with eight figures the first sits at -3.5 * 560 =
            // -1960 and the last at +1960.
            tank.Transform.LocalPosition = new Vector3((i - (kinds.Count - 1) / 2f) * Spacing, -150f, 0f);
            tank.Transform.LocalScale = new Vector3(0.9f, 0.9f, 1f);
            tank.InitTank(kinds[i], true);
            figures.Add(tank);
            var label = new SceneObject("Label " + kinds[i], Transform).AddComponent<TextRenderer>();
            label.Text = kinds[i].ToString();
            label.FontSize = 48f;
            // The label is the tank's sibling, not its child, so it copies the position and
            // escapes the 0.9 scale.
            label.Transform.LocalPosition = tank.Transform.LocalPosition + new Vector3(0f, -90f, 0f);
        }
        Cat = GarageFigures.CreateCat(Transform, content, new Vector3(-900f, 450f, 0f));

        var holder = new SceneObject("Interface tank", Transform);
        holder.Transform.LocalPosition = new Vector3(700f, 450f, 0f);
        // Kept inactive until the skeleton, settings and fire points are assigned, so the
        // component first becomes active with them in place.
        holder.SetActive(false);
        var skeleton = SkeletonAnimation.AddTo(holder, GarageFigures.BuildTankSkeleton(content.interfaceTank.tank, content));
        var ui = holder.AddComponent<TankAnimation>();
        ui.tankAnimation = skeleton;
        ui.inAnimationSetting = content.interfaceTank.inAnimation;
        ui.attackAnimationSetting = content.interfaceTank.attackAnimation;
        ui.fxFireType = content.interfaceTank.fire.type;
        foreach (var p in content.interfaceTank.fire.roots)
        {
            // Each configured root is only a horizontal offset; the height is fixed at -1.
            var root = new SceneObject("Fire", holder.Transform);
            root.Transform.LocalPosition = new Vector3(p, -1f);
            ui.fxFireTransforms.Add(root.Transform);
        }
        holder.SetActive(true);
        InterfaceTank = ui;
    }

    /// <summary>Plays a skin's event animation on its figure.</summary>
    public void PlaySkinEvent(int index)
    {
        var (_, tank, animation) = SkinEvents[index];
        var figure = figures.FirstOrDefault(f => f.CachedTankType == tank);
        // Covers a missing figure, skeleton or animation state alike, and leaves the shown text
        // unchanged.
        if (figure?.tankAnimation?.AnimationState == null) return;
        figure.tankAnimation.AutoUpdate = true;
        // Replaces whatever plays on track 0 and runs once, without looping.
        figure.tankAnimation.AnimationState.SetAnimation(0, animation, false);
        last = string.Create(CultureInfo.InvariantCulture, $"{tank}: {animation}");
    }

    protected override void OnUpdate()
    {
        for (var i = 0; i < SkinEvents.Count; i++)
            if (Input.GetKeyDown(SkinEvents[i].Key)) PlaySkinEvent(i);
        if (Input.GetKeyDown(Key.A)) figures.ForEach(f => f.Attack());
        if (Input.GetKeyDown(Key.C)) figures.ForEach(f => f.Choose(true));
        if (Input.GetKeyDown(Key.B)) figures.ForEach(f => f.Battle());
        if (Input.GetKeyDown(Key.I)) figures.ForEach(f => f.ShowTank());
    }

    protected override void OnGui()
    {
        // Starts at 52 because the garage controller's own box ends at 8 + 40 = 48.
        Gui.Box(new Rect(8, 52, 1100, 40), new Color32(0, 0, 0, 140));
        Gui.Label(new Rect(16, 56, 1090, 32), "Stage: 1-8 skin events, A attack, C choose, B drive off, I idle, G back  " + last);
    }
}
