using Platform.Engine;

namespace Game.Domains.Popups;

/// <summary>Turns a popup button's handler on or off. On twice still leaves one handler, so a popup shown again
/// does not run a click twice.</summary>
internal static class ButtonWiring
{
    public static void Wire(Button? button, Action action, bool on)
    {
        if (button is null)
        {
            return;
        }

        button.OnClick.RemoveListener(action);
        if (on)
        {
            button.OnClick.AddListener(action);
        }
    }
}
