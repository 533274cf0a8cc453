using System.Collections;
using Engine;
using Engine.UI;
using ZephrinFramework.Core;
using ZephrinFramework.Windows;

namespace ZephrinFramework.Utils.UI;

/// <summary>
/// A message that hides itself <see cref="showDuration"/> seconds of real time after its show began. Only the
/// timer of the current showing hides it: one started by an earlier showing does not cut a later one short.
/// </summary>
public sealed partial class PopUpMessage : WindowWithArgs<string>
{
    public float showDuration = 1f;
    public TextLabel? messageText;

    private int _showing;

    protected override void OnStartShowing(string messageKey)
    {
        WindowParts.ShowKey(messageText, messageKey);

        var showing = ++_showing;
        if (App.Core?.Timer is { } timer)
        {
            timer.WaitForUnscaled(showDuration).Done(() => HideShowing(showing));
        }
        else
        {
            StartRoutine(HideLater(showing));
        }
    }

    private IEnumerator HideLater(int showing)
    {
        yield return new WaitRealSeconds(showDuration);
        HideShowing(showing);
    }

    private void HideShowing(int showing)
    {
        if (IsAlive() && showing == _showing && IsShown)
        {
            Hide();
        }
    }
}
