using System.Globalization;
using Engine;
using Engine.UI;

namespace ZephrinFramework.Utils.UI;

/// <summary>
/// A "new" mark that comes back: a click on <see cref="button"/> hides <see cref="reminderIcon"/> and stores the
/// time; from the next activation on, the mark shows again once strictly more than <see cref="durationHours"/>
/// have passed. The time is kept in the settings store under the object's name followed by "_reminder", as
/// invariant round-trip UTC text; a missing or unreadable text shows the mark.
/// </summary>
public sealed class ClickReminder : Component
{
    public const string KeySuffix = "_reminder";

    public Button? button;
    public int durationHours = 24;
    public SceneObject? reminderIcon;

    /// <summary>The wall clock; tests pin it.</summary>
    internal TimeProvider Clock { get; set; } = TimeProvider.System;

    public string Key => Object.Name + KeySuffix;

    public void OnClick()
    {
        SetIcon(false);
        Settings.SetString(Key, Clock.GetUtcNow().UtcDateTime.ToString("O", CultureInfo.InvariantCulture));
        Settings.Save();
    }

    /// <summary>Whether the mark should show for a stored text at this moment.</summary>
    internal static bool IsDue(string stored, DateTime utcNow, int durationHours)
    {
        if (!DateTime.TryParseExact(stored, "O", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var clicked))
        {
            return true;
        }

        return utcNow - clicked.ToUniversalTime() > TimeSpan.FromHours(durationHours);
    }

    protected override void OnCreated()
    {
        if (button is not null)
        {
            button.Clicked += OnClick;
        }

        SetIcon(IsDue(Settings.GetString(Key), Clock.GetUtcNow().UtcDateTime, durationHours));
    }

    protected override void OnDestroyed()
    {
        if (button is not null)
        {
            button.Clicked -= OnClick;
        }
    }

    private void SetIcon(bool shown)
    {
        if (reminderIcon is not null && reminderIcon.IsAlive())
        {
            reminderIcon.SetActive(shown);
        }
    }
}
