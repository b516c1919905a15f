using System.Numerics;
using Game.UI.Toolkit;
using Vantor;

namespace Game.UI.Menu;

/// <summary>
/// One tank of the menu's carousel: its big icon over a selection circle and a background, the pick marks of a
/// two-player or tournament choice and the upgrade badge. The menu sets its alpha, scale and circle scale from its
/// distance to the centre and shows it as owned or locked; the item keeps no game state.
/// </summary>
public sealed class TankScrollItem : Behaviour
{
    public mzwSprite? tankSpriteUnlocked;
    public mzwSprite? circle;
    public mzwSprite? background;
    public GUIControl? control, scaleControl, upgradeTankControl;
    public TweenScale? cellScale;
    public mzwSprite? firstPlayer, secondPlayer, bothPlayers;
    public Vector3 objectScale = Vector3.One;
    public SceneObject? firstPlayerTournamentObject, secondPlayerTournamentObject;
    public mzwSprite? firstPlayerTournament, secondPlayerTournament;
    public mzwTextMesh? firstPlayerTournamentLabel, secondPlayerTournamentLabel;
    public mzwTextMesh? usedLabel;
    public Color disabledColor = new(0.45f, 0.45f, 0.5f, 0.6f);

    public bool IsFirstPlayerChoosed { get; set; }
    public bool IsChoosedTournament { get; set; }
    public float AlphaOffset { get; set; }
    public bool IsBought { get; set; }
    public TankType TankType { get; set; }

    public mzwSprite? TankSpriteUnlocked => tankSpriteUnlocked;
    public GUIControl? Control => control;
    public SceneObject? Circle => circle?.SceneObject;
    public SceneObject? FirstPlayer => firstPlayer?.SceneObject;
    public SceneObject? SecondPlayer => secondPlayer?.SceneObject;
    public SceneObject? BothPlayers => bothPlayers?.SceneObject;
    public SceneObject? FirstPlayerTournament => firstPlayerTournamentObject;
    public SceneObject? SecondPlayerTournament => secondPlayerTournamentObject;

    public void Initialize() => AlphaOffset = 1f - disabledColor.a;

    public void ShowIcon(bool isBought)
    {
        IsBought = isBought;
        if (tankSpriteUnlocked != null) tankSpriteUnlocked.color = isBought ? Color.White : disabledColor;
    }

    /// <summary>The alpha the icon takes for the item's alpha: an owned tank follows it, a locked one fades sooner.</summary>
    public float IconAlpha(float alpha) => IsBought ? Math.Clamp(alpha, 0f, 1f) : alpha < 0f ? 0f : alpha - AlphaOffset;

    /// <summary>The tournament marks fade in over the last fifth, so they show only on the centred item.</summary>
    public static float TournamentAlpha(float alpha) => alpha > 0.8f ? 5f * alpha - 4f : 0f;

    /// <summary>The pick marks' scale for a circle scale, relative to their editor scale.</summary>
    public float MarkScale(float circleScale) => Math.Clamp(circleScale - (1f - objectScale.X), 0f, 1f);

    public void SetAlpha(float alpha)
    {
        SetAlpha(tankSpriteUnlocked, IconAlpha(alpha));
        foreach (var s in new[] { circle, background, firstPlayer, secondPlayer, bothPlayers }) SetAlpha(s, alpha);
        var marks = TournamentAlpha(alpha);
        SetAlpha(firstPlayerTournament, marks);
        SetAlpha(secondPlayerTournament, marks);
        foreach (var label in new[] { firstPlayerTournamentLabel, secondPlayerTournamentLabel })
            if (label != null) label.color = GetElementColorWithDifferAlpha(label, marks);
    }

    public void SetScale(float scale) => Transform.LocalScale = new Vector3(scale, scale, scale);

    public void SetCircleScale(float scale)
    {
        if (circle != null) circle.Transform.LocalScale = new Vector3(scale, scale, scale);
        var m = MarkScale(scale);
        var mark = new Vector3(m, m, m);
        if (IsFirstPlayerChoosed)
        {
            var second = IsChoosedTournament ? secondPlayerTournamentObject : secondPlayer?.SceneObject;
            if (second != null) second.Transform.LocalScale = mark;
            if (bothPlayers != null) bothPlayers.Transform.LocalScale = mark;
        }
        else
        {
            var first = IsChoosedTournament ? firstPlayerTournamentObject : firstPlayer?.SceneObject;
            if (first != null) first.Transform.LocalScale = mark;
        }
    }

    public void Show()
    {
        upgradeTankControl?.HideImmediately();
        scaleControl?.Show();
        control?.Show();
    }

    public void Hide()
    {
        cellScale?.SetBeginState();
        upgradeTankControl?.Hide();
        scaleControl?.Hide();
        control?.Hide();
    }

    public void ShowUpgradeCotrlol() => upgradeTankControl?.Show();

    public void HideUpgradeControlImmediately() => upgradeTankControl?.HideImmediately();

    public void SetFirstPlayerDefaultScale()
    {
        if (firstPlayer != null) firstPlayer.Transform.LocalScale = objectScale;
    }

    public static Color GetElementColorWithDifferAlpha(mzwBaseSprite sprite, float alpha) => sprite.color with { a = alpha };

    public static Color GetElementColorWithDifferAlpha(mzwTextMesh text, float alpha) => text.color with { a = alpha };

    private static void SetAlpha(mzwBaseSprite? sprite, float alpha)
    {
        if (sprite != null) sprite.color = GetElementColorWithDifferAlpha(sprite, alpha);
    }
}
