namespace LarvaLab.Game.Content;

/// <summary>One tutorial step's texts: entry 0 its first text, entry 1 the second text of the steps that have one.</summary>
public sealed class TutorialStepRecord
{
    public required string[] eng { get; set; }
    public required string[] kor { get; set; }
    public required string[] rom { get; set; }
    public required string[] chs { get; set; }
}

/// <summary>The frame and arrow that point at what a step explains.</summary>
[CopiedOnto(typeof(Presentation.TutorialPointer))]
public sealed class TutorialPointerRecord
{
    /// <summary>Canvas pixels between the target and its frame.</summary>
    public required float margin { get; set; }
    /// <summary>How far the arrow bobs toward the target, in canvas pixels, and how often, per second.</summary>
    public required float bob { get; set; }
    public required float bobRate { get; set; }
}

/// <summary>content/tutorial.json: the nine steps' texts, their buttons' captions and where the tutorial box appears.</summary>
public sealed class TutorialFile
{
    public const string FileName = "tutorial.json";
    /// <summary>The steps whose panel has a second text.</summary>
    public static readonly int[] TwoTextSteps = [0, 7];

    /// <summary>Where the tutorial box is placed, in world units (x, y).</summary>
    public required float[] spawnPos { get; set; }
    public required TutorialStepRecord[] steps { get; set; }
    /// <summary>The caption of a step's button that goes on.</summary>
    public required LocalText okText { get; set; }
    /// <summary>The hint under step 0's first text.</summary>
    public required LocalText tapText { get; set; }
    public required TutorialPointerRecord pointer { get; set; }
    /// <summary>The arrows from a step's card to what it explains: up, down, left, right.</summary>
    public required string[] arrows { get; set; }
    /// <summary>The caption above the names of the tutorial box's two fixed rewards.</summary>
    public required LocalText rewardCaption { get; set; }

    public void Validate()
    {
        const string f = FileName;
        if (spawnPos.Length != 2) throw new ContentException(f, "spawnPos", "must have 2 numbers");
        if (arrows.Length != 4 || Array.Exists(arrows, string.IsNullOrWhiteSpace)) throw new ContentException(f, "arrows", "needs 4 arrows: up, down, left, right");
        if (steps.Length != Presentation.TutorialManager.StepCount)
            throw new ContentException(f, "steps", $"needs {Presentation.TutorialManager.StepCount} steps, has {steps.Length}");
        for (int i = 0; i < steps.Length; i++)
        {
            int needed = Array.IndexOf(TwoTextSteps, i) >= 0 ? 2 : 1;
            var s = steps[i];
            foreach (var (key, texts) in new[] { ("eng", s.eng), ("kor", s.kor), ("rom", s.rom), ("chs", s.chs) })
            {
                if (texts.Length != needed) throw new ContentException(f, $"steps[{i}].{key}", $"needs {needed} text(s), has {texts.Length}");
                for (int j = 0; j < texts.Length; j++)
                    if (string.IsNullOrWhiteSpace(texts[j])) throw new ContentException(f, $"steps[{i}].{key}[{j}]", "is empty");
            }
        }
        foreach (var (key, text) in new[] { ("okText", okText), ("tapText", tapText), ("rewardCaption", rewardCaption) })
            if (string.IsNullOrWhiteSpace(text.eng) || string.IsNullOrWhiteSpace(text.kor) || string.IsNullOrWhiteSpace(text.rom) || string.IsNullOrWhiteSpace(text.chs))
                throw new ContentException(f, key, "needs all four languages (eng, kor, rom, chs)");
    }
}
