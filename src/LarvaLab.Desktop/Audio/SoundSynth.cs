/*
 * Turns a clip id into 16-bit PCM by running a small synthesis recipe. A table maps each effect id
 * to a recipe, which layers tones, noise and bells in a fresh EffectBuilder and returns the
 * samples from Finish; music ids go to MusicComposer instead. SoundBank calls EffectClip and
 * MusicClip on background threads, and they wrap the samples with their format in a PcmClip, which
 * RaylibAudioOutput later reads. The only shared state is the static tables, which are filled at
 * type initialization and only read afterwards, so parallel calls need no lock. Nothing is cached
 * here: a second request for an id synthesizes it again.
 */
namespace LarvaLab.Desktop.Audio;

/// <summary>
/// Makes every sound of the game from code: short mono effects and two stereo music loops, as 16-bit PCM.
/// Pure and deterministic (same id, same samples); safe to call from several threads at once.
/// </summary>
public static class SoundSynth
{
    /// <summary>
    /// Frames per second of each effect. RaylibAudioOutput also builds its mix limiter with this
    /// value, so a change here reaches the limiter as well as the clips.
    /// </summary>
    public const int EffectSampleRate = 48000;
    public const int MusicSampleRate = 48000;

    /// <summary>
    /// The single source of effect ids: EffectIds, IsEffect and Effect all read it, so a new entry
    /// is enough for SoundBank.StartAll to make the clip. Values are delegates, so nothing is
    /// synthesized until one is invoked. Recipes that serve several variants are wrapped in a
    /// lambda that fixes the id and the variant number. Keys are compared exactly, including case,
    /// and each recipe hands the same id to its EffectBuilder.
    /// </summary>
    private static readonly Dictionary<string, Func<short[]>> Recipes = new()
    {
        ["click"] = Click,
        ["error"] = Error,
        ["buy"] = Buy,
        ["success"] = Success,
        ["playerDeath"] = PlayerDeath,
        ["booster0"] = () => Booster("booster0", 0),
        ["booster1"] = () => Booster("booster1", 1),
        ["booster2"] = () => Booster("booster2", 2),
        ["boxOpen"] = BoxOpen,
        ["menuChange"] = MenuChange,
        ["start0"] = Start0,
        ["start1"] = Start1,
        ["pistol0"] = () => Pistol("pistol0", 0),
        ["pistol1"] = () => Pistol("pistol1", 1),
        ["pistol2"] = () => Pistol("pistol2", 2),
        ["launcher"] = Launcher,
        ["rocketStart0"] = () => RocketStart("rocketStart0", 0),
        ["rocketStart1"] = () => RocketStart("rocketStart1", 1),
        ["barricadePass"] = BarricadePass,
        ["enemyAttacked0"] = () => EnemyAttacked("enemyAttacked0", 0),
        ["enemyAttacked1"] = () => EnemyAttacked("enemyAttacked1", 1),
        ["enemyAttacked2"] = () => EnemyAttacked("enemyAttacked2", 2),
        ["reborn"] = Reborn,
        ["tongue"] = Tongue,
        ["flipCard"] = FlipCard,
        ["itemUse"] = ItemUse,
        ["motherMaggot"] = MotherMaggot,
        ["playerShoot"] = PlayerShoot,
        ["explosion"] = Explosion,
        ["eatMeat"] = EatMeat,
        ["result0"] = Result0,
        ["result1"] = Result1,
        ["rottenMaggot"] = RottenMaggot,
        ["syringe"] = Syringe,
        ["laser"] = Laser,
        ["charge"] = Charge,
        ["pickGold"] = PickGold,
        ["airSupport"] = AirSupport,
    };

    /// <summary>
    /// Must stay below Recipes: static initializers run in textual order, and above it the table
    /// would still be null and type initialization would fail.
    /// </summary>
    private static readonly string[] EffectIdList = Recipes.Keys.ToArray();
    /// <summary>
    /// Each id here also needs an arm in the switch in Music; without one the id passes IsMusic but
    /// its synthesis throws.
    /// </summary>
    private static readonly string[] MusicIdList = [MusicComposer.MainId, MusicComposer.IngameId];

    /// <summary>
    /// The count matters as well as the ids: RaylibAudioOutput.Update scans for new clips only
    /// while its loaded and failed entries number fewer than this list.
    /// </summary>
    public static IReadOnlyList<string> EffectIds => EffectIdList;
    public static IReadOnlyList<string> MusicIds => MusicIdList;

    /// <summary>
    /// The null test comes first because a Dictionary lookup throws on a null key; null is
    /// therefore simply not an effect. SoundBank.Start uses this to drop unknown ids.
    /// </summary>
    public static bool IsEffect(string id) => id is not null && Recipes.ContainsKey(id);
    public static bool IsMusic(string id) => id is not null && MusicIdList.Contains(id);

    /// <summary>Mono PCM of one effect. Throws <see cref="ArgumentException"/> for an unknown id.</summary>
    public static short[] Effect(string id, out int sampleRate, out int channels)
    {
        // Null takes the same path as an unknown id, so callers see one exception type for both.
        // The out values are set only once the recipe has been found.
        if (id is null || !Recipes.TryGetValue(id, out var recipe)) throw new ArgumentException($"unknown effect '{id}'", nameof(id));
        sampleRate = EffectSampleRate;
        channels = 1;
        // Runs the whole synthesis on the calling thread, so the cost is paid here and not in the
        // lookup.
        return recipe();
    }

    /// <summary>Interleaved stereo PCM of one music loop; the last frame runs seamlessly into the first.</summary>
    public static short[] Music(string id, out int sampleRate, out int channels)
    {
        sampleRate = MusicSampleRate;
        channels = 2;
        // Null matches neither constant and falls to the last arm, so it also ends in
        // ArgumentException.
        return id switch
        {
            MusicComposer.MainId => MusicComposer.Menu(),
            MusicComposer.IngameId => MusicComposer.Ingame(),
            _ => throw new ArgumentException($"unknown music '{id}'", nameof(id)),
        };
    }

    /// <summary>
    /// Has the shape SoundBank.Make expects of its factory. An exception from the recipe passes
    /// through here and is recorded there as that id's failure, leaving the other clips unaffected.
    /// </summary>
    public static PcmClip EffectClip(string id)
    {
        var pcm = Effect(id, out int rate, out int ch);
        return new PcmClip(id, pcm, rate, ch);
    }

    /// <summary>
    /// Music counterpart of EffectClip; rate and channel count come from Music, so the clip's frame
    /// count accounts for the two interleaved channels.
    /// </summary>
    public static PcmClip MusicClip(string id)
    {
        var pcm = Music(id, out int rate, out int ch);
        return new PcmClip(id, pcm, rate, ch);
    }

    // ---- Interface sounds ----

    private static short[] Click()
    {
        // The second argument is the clip's length in seconds. Both layers start at 0 and end by
        // 0.035, inside the 0.06.
        var b = new EffectBuilder("click", 0.06);
        b.Tone(0, 0.035, 1900, 1200, Shape.Sine, 0.0008, 0.007, 0.7);
        b.Noise(0, 0.02, FilterMode.Band, 4200, 3000, 1.2, 0.0004, 0.003, 0.45);
        return b.Finish(0.5);
    }

    private static short[] MenuChange()
    {
        var b = new EffectBuilder("menuChange", 0.16);
        b.Tone(0, 0.09, 650, 1000, Shape.Triangle, 0.002, 0.035, 0.6);
        // Enters at 0.045, halfway through the first tone, and starts at 1000, the pitch that tone
        // is heading for, so the two read as one rising gesture.
        b.Tone(0.045, 0.1, 1000, 1350, Shape.Sine, 0.002, 0.035, 0.45);
        b.Noise(0, 0.05, FilterMode.Band, 2500, 6000, 1.0, 0.002, 0.015, 0.12);
        return b.Finish(0.55);
    }

    private static short[] Error()
    {
        var b = new EffectBuilder("error", 0.34);
        b.Tone(0, 0.11, Env.Midi(58), Env.Midi(58), Shape.Square, 0.003, 0.25, 0.5, pulseWidth: 0.35);
        // Four semitones below the first buzz (58 to 54) and sagging one more to 53. It starts at
        // 0.13 while the first ends at 0.11, and that 0.02 s gap is what separates the two buzzes.
        b.Tone(0.13, 0.2, Env.Midi(54), Env.Midi(53), Shape.Square, 0.003, 0.15, 0.5, pulseWidth: 0.35);
        // Runs under both buzzes, an octave below the second (42 against 54, then 41 against 53),
        // and bridges the gap between them.
        b.Tone(0, 0.33, Env.Midi(42), Env.Midi(41), Shape.Saw, 0.003, 0.2, 0.25);
        b.Filter(0, 0.34, FilterMode.Low, 2200, 900, 0.9);
        return b.Finish(0.6);
    }

    private static short[] Buy()
    {
        var b = new EffectBuilder("buy", 0.6);
        b.Tone(0, 0.06, 220, 120, Shape.Sine, 0.001, 0.025, 0.6);             // drawer clunk
        b.Noise(0, 0.04, FilterMode.Band, 5500, 4000, 2.0, 0.0005, 0.012, 0.5); // ka-
        b.Bell(0.03, 0.3, Env.Midi(79), 0.45, 0.12);                          // -ching
        // A fourth above the first bell (79 to 84). The quieter bell at 91 starts with it and is
        // an octave above the first.
        b.Bell(0.09, 0.5, Env.Midi(84), 0.5, 0.22);
        b.Bell(0.09, 0.5, Env.Midi(91), 0.15, 0.15);
        return b.Finish(0.8);
    }

    private static short[] Success()
    {
        var b = new EffectBuilder("success", 0.85);
        // MIDI note numbers, where 12 steps make an octave: a C major arpeggio from 72 up to the C
        // at 84.
        int[] notes = [72, 76, 79, 84];
        for (int i = 0; i < notes.Length; i++)
        {
            // Only the final note is held and given vibrato. Earlier notes last 0.2 s but start
            // 0.07 s apart, so neighbours overlap and the run sounds connected.
            bool last = i == notes.Length - 1;
            double f = Env.Midi(notes[i]);
            b.Tone(i * 0.07, last ? 0.75 : 0.2, f, f, Shape.Square, 0.002, last ? 0.3 : 0.08, 0.28, last ? 6 : 0, 0.004, 0.25);
            // Doubling the frequency puts a softer triangle one octave above the square lead.
            b.Tone(i * 0.07, last ? 0.75 : 0.2, f * 2, f * 2, Shape.Triangle, 0.002, last ? 0.25 : 0.06, 0.2);
        }
        b.Filter(0, 0.85, FilterMode.Low, 7000, 3500, 0.7);
        return b.Finish(0.8);
    }

    private static short[] Result0()
    {
        var b = new EffectBuilder("result0", 1.1);
        b.Bell(0, 0.3, Env.Midi(67), 0.4, 0.15);
        b.Bell(0.11, 0.3, Env.Midi(72), 0.4, 0.15);
        // The two pickup bells step by 0.11 s, so this chord lands on the third step at 0.22.
        // Chord and bass both end at 1.07, just inside the 1.1 s clip.
        foreach (int n in new[] { 76, 79, 84 }) b.Bell(0.22, 0.85, Env.Midi(n), 0.3, 0.35, 2.0, 1.2);
        b.Tone(0.22, 0.85, Env.Midi(48), Env.Midi(48), Shape.Triangle, 0.004, 0.35, 0.35);
        return b.Finish(0.75);
    }

    private static short[] Result1()
    {
        var b = new EffectBuilder("result1", 1.6);
        int[] run = [72, 76, 79, 84, 88];
        for (int i = 0; i < run.Length; i++)
        {
            double f = Env.Midi(run[i]);
            b.Tone(i * 0.075, 0.2, f, f, Shape.Square, 0.002, 0.08, 0.22, pulseWidth: 0.3);
            b.Bell(i * 0.075, 0.3, f, 0.25, 0.12);
        }
        // The chord falls on the beat after the run: 5 notes times 0.075 gives 0.375, and its 1.1
        // s layers end at 1.475 of 1.6. The start moves with the run length: six notes still fit
        // (0.45 + 1.1 = 1.55), seven would end at 1.625, past the clip.
        double t = run.Length * 0.075;
        foreach (int n in new[] { 84, 88, 91, 96 })
        {
            // Each chord note is doubled, a long square with vibrato for the body and a bell for
            // the strike.
            double f = Env.Midi(n);
            b.Tone(t, 1.1, f, f, Shape.Square, 0.004, 0.45, 0.12, 5.5, 0.005, 0.4);
            b.Bell(t, 1.1, f, 0.22, 0.5, 2.0, 1.5);
        }
        b.Tone(t, 1.1, Env.Midi(48), Env.Midi(48), Shape.Triangle, 0.004, 0.5, 0.35);
        b.Noise(t, 1.1, FilterMode.High, 7000, 9000, 0.7, 0.05, 0.4, 0.06);       // sparkle
        b.Filter(0, 1.6, FilterMode.Low, 8000, 4000, 0.7);
        return b.Finish(0.8);
    }

    private static short[] BoxOpen()
    {
        var b = new EffectBuilder("boxOpen", 0.75);
        b.Tone(0, 0.09, 150, 70, Shape.Sine, 0.001, 0.04, 0.8);                   // lid thump
        b.Noise(0, 0.05, FilterMode.Low, 1500, 500, 0.8, 0.0005, 0.02, 0.5);
        b.Noise(0.02, 0.08, FilterMode.Band, 900, 1300, 6.0, 0.01, 0.03, 0.25);   // creak
        // Three rising bells 0.06 s apart (88, 93, 97), the first entering after the thump and
        // noise have started; the last ends at 0.7, inside the 0.75 s clip.
        b.Bell(0.08, 0.3, Env.Midi(88), 0.35, 0.12);
        b.Bell(0.14, 0.3, Env.Midi(93), 0.35, 0.12);
        b.Bell(0.2, 0.5, Env.Midi(97), 0.35, 0.2);
        return b.Finish(0.85);
    }

    private static short[] ItemUse()
    {
        var b = new EffectBuilder("itemUse", 0.5);
        b.Tone(0, 0.08, 380, 1250, Shape.Sine, 0.001, 0.04, 0.7);                // bloop
        b.Noise(0, 0.03, FilterMode.Band, 1500, 3000, 3.0, 0.001, 0.01, 0.2);
        b.Bell(0.05, 0.25, Env.Midi(88), 0.4, 0.1);
        // A fifth above the first bell (88 to 95), ending at 0.49 of the 0.5 s clip.
        b.Bell(0.11, 0.38, Env.Midi(95), 0.4, 0.16);
        return b.Finish(0.8);
    }

    private static short[] FlipCard()
    {
        var b = new EffectBuilder("flipCard", 0.13);
        b.Noise(0, 0.03, FilterMode.Band, 3200, 2500, 0.8, 0.0005, 0.01, 0.9);    // flick
        // The second burst starts 0.015 s after the first has ended at 0.03. That gap makes two
        // distinct snaps, and the lower band tells them apart.
        b.Noise(0.045, 0.06, FilterMode.Band, 2200, 1600, 0.8, 0.001, 0.015, 0.7); // flap
        b.Tone(0, 0.05, 900, 1300, Shape.Triangle, 0.001, 0.015, 0.15);
        return b.Finish(0.6);
    }

    private static short[] Charge()
    {
        var b = new EffectBuilder("charge", 0.9);
        b.Tone(0, 0.46, 280, 1150, Shape.Square, 0.002, 0, 0.3, 14, 0.025, 0.5);
        // Holds half the square's frequency from start to end (140 against 280, 575 against 1150),
        // so the pair stays an octave apart through the sweep.
        b.Tone(0, 0.46, 140, 575, Shape.Triangle, 0.002, 0, 0.25);
        // The span ends at 0.46, together with the two sweep tones. Retime all three together, and
        // the first bell at 0.45 with them, since it marks the top of the sweep.
        b.Filter(0, 0.46, FilterMode.Low, 1500, 6000, 1.2);
        b.Bell(0.45, 0.3, Env.Midi(84), 0.45, 0.12);
        b.Bell(0.52, 0.38, Env.Midi(91), 0.45, 0.18);
        return b.Finish(0.75);
    }

    private static short[] PickGold()
    {
        // Bright two-note chime: a fourth up, both with a glassy octave.
        var b = new EffectBuilder("pickGold", 0.4);
        b.Bell(0, 0.12, Env.Midi(83), 0.5, 0.06, 2.0, 1.5);
        b.Tone(0, 0.12, Env.Midi(95), Env.Midi(95), Shape.Triangle, 0.001, 0.04, 0.15);
        // Starts before the first bell has ended at 0.12, so the notes overlap. Each triangle sits
        // 12 semitones above its bell: 95 over 83, 100 over 88.
        b.Bell(0.065, 0.33, Env.Midi(88), 0.55, 0.12, 2.0, 1.5);
        b.Tone(0.065, 0.33, Env.Midi(100), Env.Midi(100), Shape.Triangle, 0.001, 0.07, 0.15);
        return b.Finish(0.9);
    }

    private static short[] Reborn()
    {
        var b = new EffectBuilder("reborn", 1.4);
        int[] notes = [69, 73, 76, 81, 85, 88];
        // Start and length always add up to 1.4, so the notes enter one by one and end together:
        // the first runs from 0 for 1.4 s, the sixth from 0.4 for 1.0 s.
        for (int i = 0; i < notes.Length; i++) b.Bell(i * 0.08, 1.4 - i * 0.08, Env.Midi(notes[i]), 0.35, 0.4, 2.0, 1.4);
        b.Tone(0, 1.0, 220, 880, Shape.Triangle, 0.01, 0.5, 0.25, 5, 0.01);
        b.Noise(0, 1.3, FilterMode.Band, 2000, 9000, 2.0, 0.25, 0.45, 0.25);      // shimmer
        return b.Finish(0.8);
    }

    // ---- The creature ----

    private static short[] PlayerDeath()
    {
        var b = new EffectBuilder("playerDeath", 1.05);
        b.Noise(0, 0.2, FilterMode.Band, 1200, 250, 3.0, 0.001, 0.06, 0.7);      // squelch
        b.Tone(0, 0.95, 620, 85, Shape.Square, 0.004, 0.45, 0.5, 9, 0.06, 0.4);
        // Follows the square about an octave lower (310 against 620, 42 against 85) with the same
        // vibrato figures, so both wobble as one voice while falling.
        b.Tone(0, 0.95, 310, 42, Shape.Saw, 0.004, 0.45, 0.3, 9, 0.06);
        b.Filter(0, 1.05, FilterMode.Low, 3000, 500, 1.5);
        return b.Finish(0.85);
    }

    /// <summary>
    /// The three kinds differ in length as well as timbre (0.55, 0.95 and 0.4 s), so each case
    /// creates its own builder. Any kind other than 0 or 1 gets the short zip.
    /// </summary>
    private static short[] Booster(string id, int kind)
    {
        switch (kind)
        {
            case 0: // puff: the body inflates
            {
                var b = new EffectBuilder(id, 0.55);
                b.Noise(0, 0.5, FilterMode.Band, 350, 2600, 1.2, 0.008, 0.22, 0.9);
                b.Tone(0, 0.45, 180, 620, Shape.Triangle, 0.008, 0.22, 0.35, 18, 0.03);
                b.Tone(0, 0.05, 120, 80, Shape.Sine, 0.001, 0.03, 0.4);
                return b.Finish(0.8);
            }
            case 1: // start boost: a long rising rush
            {
                var b = new EffectBuilder(id, 0.95);
                b.Noise(0, 0.9, FilterMode.Band, 280, 3800, 0.9, 0.006, 0.42, 0.9);
                b.Noise(0, 0.8, FilterMode.Low, 220, 160, 0.8, 0.003, 0.5, 0.6);
                b.Tone(0, 0.85, 140, 720, Shape.Saw, 0.006, 0.45, 0.2);
                b.Filter(0, 0.95, FilterMode.Low, 1200, 5000, 0.8);
                // A short low thump at the very start gives the rush an onset. It is added after
                // the filter call, unlike the noise and saw layers.
                b.Tone(0, 0.06, 110, 55, Shape.Sine, 0.001, 0.04, 0.5);
                return b.Finish(0.85, 1.2);
            }
            default: // short zip
            {
                var b = new EffectBuilder(id, 0.4);
                b.Noise(0, 0.35, FilterMode.Band, 800, 5200, 1.5, 0.004, 0.14, 0.8);
                b.Tone(0, 0.3, 420, 1700, Shape.Square, 0.003, 0.13, 0.25, pulseWidth: 0.3);
                return b.Finish(0.8);
            }
        }
    }

    private static short[] Tongue()
    {
        var b = new EffectBuilder("tongue", 0.3);
        b.Tone(0, 0.08, 300, 1500, Shape.Sine, 0.001, 0.06, 0.8);                 // thwip
        // Picks up exactly where the first tone stops, at 0.08 s and 1500, so the pitch rises and
        // falls back without a jump. Change that time or frequency in both lines.
        b.Tone(0.08, 0.16, 1500, 380, Shape.Sine, 0.002, 0.06, 0.6);
        b.Noise(0.01, 0.2, FilterMode.Band, 2200, 700, 5.0, 0.002, 0.07, 0.6);     // slurp
        return b.Finish(0.75);
    }

    private static short[] EatMeat()
    {
        // Wet chomp: the bite, then two squelches sweeping down.
        var b = new EffectBuilder("eatMeat", 0.32);
        b.Tone(0, 0.05, 190, 85, Shape.Sine, 0.001, 0.025, 0.8);
        b.Noise(0, 0.012, FilterMode.High, 3000, 3000, 0.7, 0.0003, 0.004, 0.5);
        // The two squelches start at 0.018 and 0.09, after the bite's onset, and overlap. The
        // second is lower and quieter, so it reads as a follow-up.
        b.Noise(0.018, 0.2, FilterMode.Band, 1500, 330, 5.0, 0.003, 0.06, 1.0);
        b.Noise(0.09, 0.16, FilterMode.Band, 950, 280, 6.0, 0.003, 0.045, 0.7);
        b.Tone(0.02, 0.12, 520, 240, Shape.Sine, 0.002, 0.04, 0.3, 30, 0.08);
        return b.Finish(0.85);
    }

    private static short[] PlayerShoot()
    {
        var b = new EffectBuilder("playerShoot", 0.17);
        // The pitch falls by nearly two octaves (1300 to 340) in 0.14 s, which gives the shot its
        // downward chirp.
        b.Tone(0, 0.14, 1300, 340, Shape.Square, 0.001, 0.055, 0.5, pulseWidth: 0.5);
        b.Noise(0, 0.04, FilterMode.Band, 2600, 1800, 1.5, 0.0005, 0.015, 0.5);   // spit
        b.Filter(0, 0.17, FilterMode.Low, 6000, 2000, 0.8);
        return b.Finish(0.7);
    }

    private static short[] MotherMaggot()
    {
        var b = new EffectBuilder("motherMaggot", 1.0);
        b.Tone(0, 0.95, 72, 54, Shape.Saw, 0.01, 0.6, 0.7, 6, 0.08);
        // Stays at 1.5 times the first saw (108 to 72, 81 to 54), a fifth above it. The slightly
        // different vibrato rates, 6 and 6.5, keep the two drifting against each other.
        b.Tone(0, 0.95, 108, 81, Shape.Saw, 0.01, 0.55, 0.35, 6.5, 0.08);
        b.Filter(0, 1.0, FilterMode.Low, 900, 350, 4.0, 7, 0.6);                  // gurgling mouth
        b.Noise(0, 0.6, FilterMode.Band, 500, 250, 6.0, 0.002, 0.2, 0.35);
        b.Tone(0, 0.06, 130, 60, Shape.Sine, 0.001, 0.04, 0.5);
        return b.Finish(0.9, 1.5);
    }

    private static short[] RottenMaggot()
    {
        var b = new EffectBuilder("rottenMaggot", 0.72);
        b.Tone(0, 0.65, 330, 250, Shape.Saw, 0.004, 0.35, 0.4, 5, 0.04);
        // Detuned against the saw above so that the two beat: 341 - 330 gives about 11 beats a
        // second at the start, slowing to 257 - 250, about 7, at the end.
        b.Tone(0, 0.65, 341, 257, Shape.Saw, 0.004, 0.35, 0.4, 5.5, 0.04);
        b.Noise(0, 0.6, FilterMode.Band, 650, 420, 7.0, 0.003, 0.25, 0.5);
        b.Filter(0, 0.72, FilterMode.Low, 2200, 700, 2.5, 6, 0.4);
        return b.Finish(0.75);
    }

    private static short[] Syringe()
    {
        var b = new EffectBuilder("syringe", 0.42);
        b.Noise(0, 0.008, FilterMode.High, 3000, 3000, 0.7, 0.0003, 0.003, 0.6); // click of the plunger
        // The long hiss begins together with the 0.008 s click and outlasts it, so the click
        // serves as its attack.
        b.Noise(0, 0.35, FilterMode.High, 4000, 6500, 0.8, 0.003, 0.14, 0.45);   // psshht
        b.Tone(0, 0.32, 500, 1400, Shape.Square, 0.002, 0.18, 0.3, 10, 0.02, 0.25);
        b.Filter(0, 0.42, FilterMode.Low, 7000, 7000, 0.7);
        return b.Finish(0.75);
    }

    // ---- Enemies and weapons ----

    private static short[] Pistol(string id, int kind)
    {
        // The kind picks three numbers for one shared recipe: the high-pass corner of the crack,
        // the start pitch of the body and the noise tail. Kind 1 has the sharpest crack and
        // deepest body; any kind other than 0 or 1 takes the last values, with the longest tail.
        double crack = kind switch { 0 => 1500, 1 => 2300, _ => 1100 };
        double body = kind switch { 0 => 220, 1 => 180, _ => 260 };
        double tail = kind switch { 0 => 0.06, 1 => 0.075, _ => 0.1 };
        var b = new EffectBuilder(id, 0.22);
        b.Noise(0, 0.04, FilterMode.High, crack, crack, 0.8, 0.0003, 0.01, 1.0);
        b.Noise(0, 0.2, FilterMode.Low, 3200, 450, 0.9, 0.0005, tail, 0.6);
        // Dividing by 3.6 keeps the drop in proportion for every variant: 220 falls to about 61,
        // 180 to 50 and 260 to about 72.
        b.Tone(0, 0.12, body, body / 3.6, Shape.Sine, 0.0005, 0.04, 0.65);
        return b.Finish(0.85, 1.8);
    }

    private static short[] Launcher()
    {
        var b = new EffectBuilder("launcher", 0.5);
        // The main layer: a sine falling from 210 to 45, with the noise band sinking alongside it
        // and a 0.03 s burst marking the launch.
        b.Tone(0, 0.3, 210, 45, Shape.Sine, 0.002, 0.12, 1.0);                    // fwoomp
        b.Noise(0, 0.45, FilterMode.Band, 650, 150, 0.8, 0.002, 0.16, 0.7);
        b.Noise(0, 0.03, FilterMode.High, 3000, 3000, 0.7, 0.0005, 0.008, 0.3);
        return b.Finish(0.9, 1.3);
    }

    private static short[] RocketStart(string id, int kind)
    {
        var b = new EffectBuilder(id, 0.9);
        b.Noise(0, 0.05, FilterMode.High, 2000, 2000, 0.7, 0.0005, 0.015, 0.6);   // ignition crackle
        // Both variants share the ignition burst and the finish. Kind 0 is a low-passed roar over
        // a saw; any other kind uses a band-passed rush with a rising whistle.
        if (kind == 0)
        {
            b.Noise(0, 0.85, FilterMode.Low, 300, 2600, 0.9, 0.005, 0.4, 1.0);
            b.Tone(0, 0.8, 80, 165, Shape.Saw, 0.005, 0.4, 0.25, 22, 0.05);
        }
        else
        {
            b.Noise(0, 0.8, FilterMode.Band, 500, 3200, 0.9, 0.005, 0.35, 1.0);
            b.Tone(0, 0.7, 900, 2300, Shape.Sine, 0.02, 0.3, 0.15);                // whistle
            b.Tone(0, 0.7, 95, 140, Shape.Saw, 0.005, 0.35, 0.2, 25, 0.05);
        }
        return b.Finish(0.85, 1.4);
    }

    private static short[] BarricadePass()
    {
        var b = new EffectBuilder("barricadePass", 0.55);
        b.Noise(0, 0.35, FilterMode.Band, 2600, 600, 1.0, 0.004, 0.12, 0.8);      // whoosh past
        b.Tone(0, 0.05, 160, 90, Shape.Sine, 0.001, 0.025, 0.4);
        // The bells enter while the whoosh is still sounding, a fifth apart (81 and 88). They end
        // at 0.5 and 0.55, the second exactly at the end of the clip.
        b.Bell(0.05, 0.45, Env.Midi(81), 0.45, 0.18);
        b.Bell(0.12, 0.43, Env.Midi(88), 0.4, 0.2);
        return b.Finish(0.8);
    }

    private static short[] EnemyAttacked(string id, int kind)
    {
        // A thud with noise on top; three bodies so repeated hits do not sound identical.
        double f0 = kind switch { 0 => 160, 1 => 130, _ => 195 };
        var b = new EffectBuilder(id, 0.24);
        // The thud falls to a third of its start pitch: 160 to about 53, 130 to about 43, 195 to
        // 65.
        b.Tone(0, 0.2, f0, f0 / 3, Shape.Sine, 0.0008, 0.06, 1.0);
        // Kind 1 gets a narrower band of noise; kinds 0 and 2 share a low-pass that opens at 2200
        // or 3200, so kind 2 is the brightest.
        if (kind == 1) b.Noise(0, 0.12, FilterMode.Band, 900, 500, 0.7, 0.0005, 0.035, 0.8);
        else b.Noise(0, 0.12, FilterMode.Low, kind == 0 ? 2200 : 3200, 400, 0.8, 0.0005, 0.035, 0.75);
        // Only the highest body gets this extra edge, a square from 390 down to 97.5 that lasts
        // 0.08 s.
        if (kind == 2) b.Tone(0, 0.08, f0 * 2, f0 / 2, Shape.Square, 0.0008, 0.02, 0.2);
        return b.Finish(0.85, 1.6);
    }

    private static short[] Explosion()
    {
        // Low noise with a long falloff and a sub thump.
        var b = new EffectBuilder("explosion", 1.45);
        b.Noise(0, 1.4, FilterMode.Low, 4000, 140, 0.8, 0.001, 0.32, 1.0);
        // The sub thump stops at 0.9 while the main noise runs to 1.4, so the tail is noise alone.
        b.Tone(0, 0.9, 95, 32, Shape.Sine, 0.001, 0.25, 0.9);
        b.Noise(0, 0.08, FilterMode.High, 2500, 2500, 0.7, 0.0005, 0.02, 0.5);
        b.Noise(0.05, 0.9, FilterMode.Band, 500, 120, 1.5, 0.01, 0.3, 0.4);       // rumble
        return b.Finish(0.95, 2.0);
    }

    private static short[] Laser()
    {
        var b = new EffectBuilder("laser", 0.55);
        b.Tone(0, 0.5, 2200, 300, Shape.Saw, 0.001, 0.22, 0.45, 40, 0.03);
        // An octave below the saw at both ends (1100 against 2200, 150 against 300), with the same
        // fast vibrato, so the pair moves as one beam.
        b.Tone(0, 0.5, 1100, 150, Shape.Square, 0.001, 0.22, 0.3, 40, 0.03, 0.3);
        b.Filter(0, 0.55, FilterMode.Low, 6000, 2500, 1.2);
        return b.Finish(0.7);
    }

    private static short[] AirSupport()
    {
        var b = new EffectBuilder("airSupport", 1.35);
        b.Tone(0, 0.04, 1250, 1250, Shape.Sine, 0.001, 0.02, 0.35);               // radio blip
        // Repeats the first blip after a 0.02 s pause (0.04 to 0.06), which makes it a double
        // beep.
        b.Tone(0.06, 0.04, 1250, 1250, Shape.Sine, 0.001, 0.02, 0.35);
        b.Noise(0, 1.3, FilterMode.Band, 600, 900, 1.0, 0.01, 0.6, 0.6);           // flyover
        b.Tone(0, 1.3, 112, 88, Shape.Saw, 0.01, 0.7, 0.4);                        // engine, dropping as it passes
        // Twice the engine saw's frequency at both ends, so this overtone drops along with it.
        b.Tone(0, 1.3, 224, 176, Shape.Square, 0.01, 0.7, 0.15, pulseWidth: 0.3);
        // Begins at 0.05, after the first blip has ended, and its 1.3 s reach the end of the clip
        // at 1.35.
        b.Tremolo(0.05, 1.3, 24, 0.5);                                             // propeller
        b.Filter(0, 1.35, FilterMode.Low, 2800, 1200, 0.8);
        return b.Finish(0.8);
    }

    private static short[] Start0()
    {
        var b = new EffectBuilder("start0", 0.95);
        int[] notes = [67, 72, 76, 79];
        for (int i = 0; i < notes.Length; i++)
        {
            // The first three notes last 0.1 s at 0.08 s steps, overlapping by 0.02. The fourth
            // starts at 0.24 and holds for 0.7, ending at 0.94 of 0.95.
            bool last = i == notes.Length - 1;
            double f = Env.Midi(notes[i]);
            b.Tone(i * 0.08, last ? 0.7 : 0.1, f, f, Shape.Square, 0.002, last ? 0.3 : 0.06, 0.3, last ? 6 : 0, 0.005, 0.5);
            b.Tone(i * 0.08, last ? 0.7 : 0.1, f / 2, f / 2, Shape.Saw, 0.002, last ? 0.3 : 0.06, 0.18);
        }
        // The bass enters with the fourth note: 0.24 is 3 times 0.08. Change it along with the
        // step or the number of notes.
        b.Tone(0.24, 0.7, Env.Midi(48), Env.Midi(48), Shape.Triangle, 0.002, 0.3, 0.4);
        b.Filter(0, 0.95, FilterMode.Low, 5000, 2500, 0.8);
        return b.Finish(0.8);
    }

    private static short[] Start1()
    {
        var b = new EffectBuilder("start1", 0.65);
        b.Tone(0, 0.25, 160, 48, Shape.Sine, 0.001, 0.1, 0.9);
        b.Noise(0, 0.5, FilterMode.Band, 900, 4500, 1.0, 0.003, 0.2, 0.5);
        // Root, fifth and octave without a third, entering 0.02 s after the thump so that the low
        // hit leads.
        foreach (int n in new[] { 72, 79, 84 }) b.Tone(0.02, 0.5, Env.Midi(n), Env.Midi(n), Shape.Saw, 0.002, 0.18, 0.18);
        b.Filter(0, 0.65, FilterMode.Low, 6000, 1800, 0.9);
        return b.Finish(0.85, 1.2);
    }
}

/// <summary>16-bit PCM with its format; samples interleaved when stereo.</summary>
public sealed record PcmClip(string Id, short[] Samples, int SampleRate, int Channels)
{
    /// <summary>
    /// Samples per channel, the count raylib's Wave is given: 9600 stereo samples are 4800 frames.
    /// The division is integral, so an incomplete last frame is not counted, and zero Channels
    /// throws.
    /// </summary>
    public int Frames => Samples.Length / Channels;
    /// <summary>
    /// The cast makes the division fractional: 24000 frames at 48000 give 0.5, where integer
    /// division would give 0.
    /// </summary>
    public double Seconds => (double)Frames / SampleRate;
}
