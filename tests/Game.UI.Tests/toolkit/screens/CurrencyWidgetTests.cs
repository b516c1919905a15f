/*
 * Exercises the currency counters and the shop's buy button against the real progress and event
 * managers. A balance change reaches an active counter's text at once, and the text length sets
 * the width of its text cell, from which the width of the whole widget follows. Static state is
 * involved, so the class belongs to the shared collection, gives each test a new preferences store
 * and restores IsRetina.
 */
using Game.Meta;
using Game.Tests.Framework.Util;
using Game.Tests.Meta;
using Game.UI.Menu;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Tests.UI.Toolkit.Screens;

[Collection(GlobalStateCollection.Name)]
public sealed class CurrencyWidgetTests : EngineTestBase
{
    private readonly bool retinaBefore = ToolkitSystemSettings.IsRetina;

    public CurrencyWidgetTests() => Modules.General.CustomPlayerPrefs.Store = new TestPreferencesStore();

    public override void Dispose()
    {
        ToolkitSystemSettings.IsRetina = retinaBefore;
        base.Dispose();
    }

    /// <summary>
    /// The cell is created without a parent; Counter hands it to the widget through a field.
    /// </summary>
    private static GUILayoutCell FixedCell(string name, float size) =>
        ToolkitTestKit.Make<GUILayoutCell>(c =>
        {
            c.type = GUILayoutCellType.FixedSize;
            c.sizeValue = size;
        }, name);

    // The outer cell halves on retina what its own setter doubles again, so it ends at the sum of the inner sizes.
    /// <summary>A counter with its text cell, a 30-pixel icon cell beside it, and a cell of the whole widget outside.</summary>
    private T Counter<T>(Action<T>? authored = null) where T : GUINumbersFlexibleCell, new() =>
        ToolkitTestKit.Make<T>(w =>
        {
            w.textMesh = ToolkitTestKit.Make<mzwTextMesh>(name: "Text");
            w.textCell = FixedCell("Text Cell", 0f);
            w.layouter = ToolkitTestKit.Make<GUILayouter>(name: "Inner");
            w.generalLayouter = ToolkitTestKit.Make<GUILayouter>(name: "Outer");
            w.generalCell = FixedCell("Widget Cell", 0f);
            w.additiveElements = new GUILayoutCell?[] { FixedCell("Icon", 30f) };
            authored?.Invoke(w);
        }, typeof(T).Name);

    /// <summary>
    /// Retina allows 42 units per character and non-retina 21. Twelve characters count as ten,
    /// giving 420 or 210, while "1500" gives 4 x 42 = 168. The widget adds the 30-pixel icon, which
    /// doubles to 60 on retina: 420 + 60 = 480.
    /// </summary>
    [Theory]
    [InlineData(true, "123456789012", 420f, 480f)]
    [InlineData(false, "123456789012", 210f, 240f)]
    [InlineData(true, "1500", 168f, 228f)]
    public void The_text_cell_takes_a_width_per_character_up_to_ten(bool retina, string text, float textCell, float widget)
    {
        ToolkitSystemSettings.IsRetina = retina;
        var counter = Counter<GUINumbersFlexibleCell>();
        counter.RefreshCellSize(text);
        Assert.Equal(textCell, counter.textCell!.SizeValue);
        Assert.Equal(widget, counter.generalCell!.SizeValue);
    }

    [Fact]
    public void Coins_and_gems_follow_the_balance_and_pick_up_a_gain_made_while_hidden()
    {
        var progress = ProgressManager.Instance;
        progress.Coins = 250;
        var coins = Counter<GUICoinsCurrency>();
        var gems = Counter<GUIGemsCurrency>();
        Host.Step();
        Assert.Equal("250", coins.textMesh!.text);

        // No step follows these calls, so the texts must change during the call itself.
        progress.AddCoins(50);
        progress.AddGems(7);
        Assert.Equal("300", coins.textMesh.text);
        // The test never sets a starting gem balance, so the text is compared with the manager's
        // value instead of a literal.
        Assert.Equal(progress.Gems.ToString(System.Globalization.CultureInfo.InvariantCulture), gems.textMesh!.text);

        coins.SceneObject.SetActive(false);
        progress.AddCoins(700);
        Assert.Equal("300", coins.textMesh.text);
        // Reactivation must read the balance again, since the gain of 700 was not shown while the
        // counter was inactive: 300 + 700 = 1000.
        coins.SceneObject.SetActive(true);
        Assert.Equal("1000", coins.textMesh.text);
    }

    [Fact]
    public void An_event_without_its_own_currency_hides_the_counter_whose_text_still_follows_updates()
    {
        var root = new SceneObject("Event Root");
        var events = EventsManager.Instance;
        // The root is a separate object and not a parent of the counter, so switching it off hides
        // the layout while the counter itself stays active and keeps receiving updates.
        var counter = Counter<GUIEventsCurrency>(c => c.eventsCurrencyRootLayout = root);
        Assert.False(root.ActiveSelf);

        events.CurrentGameEvent.AddCurency(42, "match");
        Assert.False(root.ActiveSelf);
        Assert.Equal("42", counter.textMesh!.text);

        // Every event keeps its currency under the same key: the one coming in shows what is held.
        events.InitializeEvent(GameEventType.Halloween, false);
        Assert.True(root.ActiveSelf);
        Assert.Equal("42", counter.textMesh.text);
    }

    [Fact]
    public void The_buy_button_announces_its_item_on_a_click_while_active()
    {
        var item = new SceneObject("Button").AddComponent<mzwUIItem>();
        var buy = ToolkitTestKit.Make<GUIShopBuyButton>(b => b.button = item);
        buy.CurrentShopItemID = "gems_pack_2";
        var bought = new List<string>();
        buy.OnBuyButtonClick += bought.Add;

        item.SimulateClick();
        // Only the object holding the buy component is switched off; the button is separate and
        // still takes the second click, which must announce nothing.
        buy.SceneObject.SetActive(false);
        item.SimulateClick();

        Assert.Equal(new[] { "gems_pack_2" }, bought);
    }
}
