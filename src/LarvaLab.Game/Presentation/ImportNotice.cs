using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Services;

namespace LarvaLab.Game.Presentation;

/// <summary>
/// A save string imported from the command line leaves a mark in the store; the next time the lab opens,
/// a toast says so and the mark goes.
/// </summary>
public sealed class ImportNotice : Component
{
    public const string StoreKey = "saveImportedNotice";

    /// <summary>The toast's text, in the player's language.</summary>
    public string text = "";

    public static void Mark(IPreferenceStore store)
    {
        store.SetInt(StoreKey, 1);
        store.Flush();
    }

    protected override void OnFirstRun()
    {
        var store = World.Services.Store;
        if (!store.HasKey(StoreKey)) return;
        store.DeleteKey(StoreKey);
        store.Flush();
        if (text.Length > 0) Toast.Say(World, text);
    }
}
