using LarvaLab.Engine.Services;
using LarvaLab.Game.Persistence;

namespace LarvaLab.Game.Presentation;

/// <summary>
/// The player's language: an index (0 English, 1 Korean, 2 Romanian, 3 Chinese), its short code for the
/// command line, and where the choice is kept in the store (beside the save string, never inside it).
/// </summary>
public static class LanguageChoice
{
    public const int English = 0, Korean = 1, Romanian = 2, Chinese = 3;
    public const int Default = Chinese;
    public const string StoreKey = "languageChoice";

    /// <summary>Command-line codes, by index.</summary>
    public static readonly string[] Codes = ["en", "ko", "ro", "zh"];

    /// <summary>The index of a code, or null when it is none of them.</summary>
    public static int? FromCode(string? code)
    {
        int i = Array.IndexOf(Codes, code?.Trim().ToLowerInvariant());
        return i < 0 ? null : i;
    }

    /// <summary>The kept choice; Chinese when none is kept or the kept value is no language.</summary>
    public static int Stored(IPreferenceStore store, ILog? log = null)
    {
        if (!store.HasKey(StoreKey)) return Default;
        int a = store.GetInt(StoreKey, int.MinValue), b = store.GetInt(StoreKey, int.MaxValue);
        if (a == b && a >= English && a <= Chinese) return a;
        log?.Warn($"stored language choice is not a language; showing Chinese");
        return Default;
    }

    /// <summary>Keeps a choice and makes it the language of this process.</summary>
    public static void Keep(IPreferenceStore store, int languageNum)
    {
        if (languageNum < English || languageNum > Chinese) throw new ArgumentOutOfRangeException(nameof(languageNum));
        store.SetInt(StoreKey, languageNum);
        store.Flush();
        SaveAndLoad.languageNum = languageNum;
    }
}
