/*
 * Draws the consent popup and passes its button presses to the MaxPrivacyManager in Shown. The
 * manager creates this view in ShowGdpr and destroys it in ApplyGdpr, so the view keeps no state
 * of its own. On each OnGui call it computes the rectangles afresh from the window size, draws
 * from back to front and acts on a pressed button.
 */
using Modules.General;
using Vantor;

namespace Modules.Max
{
    /// <summary>
    /// The consent popup on screen while <see cref="MaxPrivacyManager.Shown"/> is set: a panel over everything with
    /// the two policy links and the one way on, accepting. Start-up waits behind it.
    /// </summary>
    public sealed class MaxPrivacyPopupView : Behaviour
    {
        public const string ObjectName = "MaxPrivacyPopup";
        public const string Title = "Your privacy";
        public const string Message = "We and our ad partners use your data to show ads that suit you.";
        public const string PrivacyButton = "Privacy Policy";
        public const string TermsButton = "Terms of Use";
        public const string AcceptButton = "Accept";

        public static readonly Color32 ShadeColor = new(0, 0, 0, 190);
        public static readonly Color32 PanelColor = new(34, 40, 56, 250);
        public static readonly Color32 AcceptColor = new(52, 140, 78, 255);

        /// <summary>The panel and its three buttons (privacy, terms, accept) in window pixels, origin top-left.</summary>
        public static (Rect Panel, Rect Privacy, Rect Terms, Rect Accept) Layout(int width, int height)
        {
            // Sizes are fractions of the window, so the layout scales with it. At 1000 x 500 the
            // panel is 600 x 320 at (200, 90), the links are 240 x 45 at x 242 and 518, and accept
            // is 300 x 54 at (350, 323.9), ending above the panel's bottom edge at 410.
            var panel = new Rect(width * 0.2f, height * 0.18f, width * 0.6f, height * 0.64f);
            var row = panel.y + panel.height * 0.52f;
            var buttonWidth = panel.width * 0.4f;
            var buttonHeight = height * 0.09f;
            var privacy = new Rect(panel.x + panel.width * 0.07f, row, buttonWidth, buttonHeight);
            var terms = new Rect(panel.x + panel.width * 0.53f, row, buttonWidth, buttonHeight);
            var accept = new Rect(panel.x + panel.width * 0.25f, row + buttonHeight * 1.5f, panel.width * 0.5f, buttonHeight * 1.2f);
            return (panel, privacy, terms, accept);
        }

        protected override void OnGui()
        {
            var manager = MaxPrivacyManager.Shown;
            // ApplyGdpr clears Shown, so a view that is still called after that draws nothing.
            if (manager == null) return;
            int width = Screen.Width, height = Screen.Height;
            var (panel, privacy, terms, accept) = Layout(width, height);
            Gui.Box(new Rect(0, 0, width, height), ShadeColor);
            Gui.Box(panel, PanelColor);
            // Font size and button colour are shared by whatever draws through Gui, so they are
            // saved here and restored in the finally block, even if a button's action throws.
            var fontSize = Gui.FontSize;
            var buttonColor = Gui.ButtonColor;
            try
            {
                Gui.FontSize = height * 0.06f;
                Gui.Label(new Rect(panel.x + panel.width * 0.06f, panel.y + panel.height * 0.08f, panel.width * 0.9f, height * 0.08f), Title);
                Gui.FontSize = height * 0.027f;
                Gui.Label(new Rect(panel.x + panel.width * 0.06f, panel.y + panel.height * 0.3f, panel.width * 0.9f, height * 0.06f), Message);
                if (Gui.Button(privacy, PrivacyButton)) manager.OpenPrivacy();
                if (Gui.Button(terms, TermsButton)) manager.OpenTerms();
                // Set after the two links are drawn, so that only the accept button takes this
                // colour.
                Gui.ButtonColor = AcceptColor;
                // Accepting destroys this view's object and continues start-up from inside this
                // call, so nothing after it should rely on the popup still being shown.
                if (Gui.Button(accept, AcceptButton)) manager.ApplyGdpr();
            }
            finally
            {
                Gui.FontSize = fontSize;
                Gui.ButtonColor = buttonColor;
            }
        }
    }
}
