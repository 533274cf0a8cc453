/*
 * Builds the cloud save window as a tree of scene objects and stores the parts that change in the
 * window's fields. BackendPrefabs registers BuildTemplate under TemplatePath. Texts that depend on
 * a save start empty and are filled through OnStartShowing, which passes the save's values to the
 * ElementSet made here; Init connects the sync button.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using static ZephrinFramework.Utils.UI.UiBuild;

namespace ZephrinFramework.Utils.UI;

public sealed partial class SyncCloudSaveWindowPopUp
{
    public const string TemplatePath = "Windows/SyncCloudSaveWindowPopUp";
    public const string TitleKey = "#cloud_save";
    public const string SyncKey = "#sync";

    public const float RowHeight = 96f;

    public static SceneObject BuildTemplate()
    {
        var window = WindowParts.Root<SyncCloudSaveWindowPopUp>("SyncCloudSaveWindowPopUp", out var root);
        WindowParts.Backdrop(root, closesWindow: true);
        var size = new Vector2(WindowParts.CardWidth, 1000f);
        var card = WindowParts.Card(root, size).Object;
        window.CloseButton = WindowParts.CloseButton(card);
        WindowParts.Title(card, TitleKey, size.X);
        Icon("Icon", card, "Emoji/cloud", Top, new Vector2(0f, -250f), new Vector2(140f, 140f));

        var width = size.X - 140f;
        var list = Node("Values", card, Top, new Vector2(0f, -350f), new Vector2(width, 400f));
        // The pivot moves to the top edge, so the position is set again: the list's top, not its
        // centre, lies 350 below the card's top.
        list.Pivot = new Vector2(0.5f, 1f);
        list.AnchoredPosition = new Vector2(0f, -350f);
        var set = list.Object.AddComponent<ElementSet>();
        list.Object.AddComponent<StackLayout>().spacing = 12f;
        set.element = Row(list.Object, width);
        window.cloudSaveValues = set;

        // Stays empty until OnStartShowing writes the save's age, and even then if the application
        // has no localization.
        window.saveTimestampText = Label("Saved", card, string.Empty, 40f, UiPalette.InkSoft, false, Bottom, new Vector2(0f, 250f), new Vector2(width, 60f));
        window.syncCloudSaveButton = WindowParts.Button(card, "Sync", SyncKey, UiPalette.Green, UiPalette.GreenLip, Bottom, new Vector2(0f, 120f), 520f);
        return root;
    }

    private static CloudSaveValueDescription Row(SceneObject list, float width)
    {
        var row = Node("Value", list, Top, Vector2.Zero, new Vector2(width, RowHeight));
        Fill(row.Object, UiPalette.Lavender, 36);
        var view = row.Object.AddComponent<CloudSaveValueDescription>();
        // Labels are placed by their centres in shares of the row's width: the name covers 0.05 to
        // 0.55 and the value 0.59 to 0.97, so they do not overlap.
        view.nameText = Label("Name", row.Object, string.Empty, 44f, UiPalette.InkSoft, false, Left, new Vector2(width * 0.3f, 0f), new Vector2(width * 0.5f, RowHeight - 16f), TextAnchor.MiddleLeft);
        WindowParts.Localize(view.nameText, string.Empty);
        view.valueText = Label("Value", row.Object, string.Empty, 48f, UiPalette.Ink, true, Right, new Vector2(-width * 0.22f, 0f), new Vector2(width * 0.38f, RowHeight - 16f), TextAnchor.MiddleRight);
        return view;
    }
}
