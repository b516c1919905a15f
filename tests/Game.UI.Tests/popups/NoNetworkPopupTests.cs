/*
 * Checks that a notice popup takes its header and body from localisation keys picked by kind,
 * shows the nonetwork pair before a kind is set, and ignores a value outside the known kinds.
 */
using Game.Tests.Framework.Util;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Tests.UI.Popups;

public sealed class NoNetworkPopupTests : EngineTestBase
{
    [Fact]
    public void The_notice_shows_each_kind_s_header_and_text_and_an_unknown_kind_changes_nothing()
    {
        var popup = new SceneObject("NoNetwork").AddComponent<NoNetworkPopup>();
        Assert.Equal(LocalisationManager.LocalizedStringOrSource("ui.popup.nonetwork.header.text"), popup.HeaderText);
        Assert.Equal(LocalisationManager.LocalizedStringOrSource("ui.popup.nonetwork.text"), popup.ContextText);

        foreach (var (kind, key) in new[]
                 {
                     (NoPopupType.NoServerConnect, "noserverconnect"), (NoPopupType.NoVideo, "novideo"), (NoPopupType.NoResponce, "noresponce"),
                 })
        {
            // One popup takes the three kinds in turn, so each pass must overwrite the texts left
            // by the pass before.
            popup.UpdateLabels(kind);
            Assert.Equal(LocalisationManager.LocalizedStringOrSource($"ui.popup.{key}.header.text"), popup.HeaderText);
            Assert.Equal(LocalisationManager.LocalizedStringOrSource($"ui.popup.{key}.text"), popup.ContextText);
        }

        // The loop ended on the noresponce kind, so finding that header again shows that 9 left it
        // in place.
        popup.UpdateLabels((NoPopupType)9);
        Assert.Equal(LocalisationManager.LocalizedStringOrSource("ui.popup.noresponce.header.text"), popup.HeaderText);
    }
}
