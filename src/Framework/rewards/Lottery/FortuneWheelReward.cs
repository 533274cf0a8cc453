using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using ZephrinFramework.Utils.UI;

namespace TavrinelSDK;

/// <summary>
/// One slot of the fortune wheel: its prize as a number and an icon picked by amount (the first entry of
/// <see cref="iconsMap"/> for amounts it does not name). <see cref="SetVictorious"/> pulses the icon along
/// <see cref="victoryCurve"/> for about half a second.
/// </summary>
public sealed class FortuneWheelReward : ElementFor<int>
{
#pragma warning disable IDE1006 // the slot's editor-set parts
    public Image? rewardIcon;

    public TextLabel? rewardAmount;

    /// <summary>The icon's scale over the animation's time, 0 to 1.</summary>
    public Curve? victoryCurve;

    public MirralIcon[] iconsMap = [];

    /// <summary>The slot's face; the wheel colours it by the slot's place.</summary>
    public Image? face;
#pragma warning restore IDE1006

    // the faces' colours round the wheel, so that neighbours differ
    private static readonly Color[] Faces = [UiPalette.Purple, UiPalette.Coral, UiPalette.Blue, UiPalette.Orange];

    private Routine? _victory;

    /// <summary>Starts the victory animation.</summary>
    public void SetVictorious()
    {
        StopRoutine(_victory);
        _victory = StartRoutine(Victory());
    }

    /// <summary>Shapes the face as the wedge of slot <paramref name="index"/> of <paramref name="count"/>, centred on the slot's up.</summary>
    public void Paint(int index, int count)
    {
        if (face is null || !face.IsAlive() || count <= 0)
        {
            return;
        }

        face.Color = Faces[index % Faces.Length];
        face.FillAmount = 1f / count;
        face.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / count);
    }

    protected override void OnClicked()
    {
    }

    protected override void OnSetUp(int reward)
    {
        StopRoutine(_victory);
        _victory = null;
        SetIconScale(1f);
        if (rewardAmount is not null)
        {
            rewardAmount.Text = reward.ToString(CultureInfo.InvariantCulture);
        }

        if (rewardIcon is null || iconsMap.Length == 0)
        {
            return;
        }

        rewardIcon.Sprite = iconsMap[0].icon;
        foreach (var entry in iconsMap)
        {
            if (entry.amount == reward)
            {
                rewardIcon.Sprite = entry.icon;
                break;
            }
        }
    }

    private IEnumerator Victory()
    {
        var t = 0f;
        do
        {
            t += 2f * Time.UnscaledDeltaTime;
            SetIconScale(victoryCurve?.Evaluate(t) ?? 1f);
            yield return null;
        }
        while (t < 1f);

        SetIconScale(1f);
        _victory = null;
    }

    private void SetIconScale(float scale)
    {
        if (rewardIcon is not null && rewardIcon.IsAlive())
        {
            rewardIcon.Transform.LocalScale = new Vector3(scale, scale, scale);
        }
    }

    /// <summary>The icon of a prize amount.</summary>
    public sealed class MirralIcon
    {
#pragma warning disable IDE1006
        public int amount;

        public Sprite? icon;
#pragma warning restore IDE1006
    }
}
