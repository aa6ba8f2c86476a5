/*
 * Renders two looping stereo tracks as interleaved 16-bit samples. Menu and Ingame each seed one
 * Rng, render the drums from it, lay the accompaniment bar by bar into a Loop, then draw the
 * melody and call Loop.Finish. Instruments return mono buffers (the pad a left and right pair),
 * and Loop applies gain, pan, echo and wrapping as it adds them. Because drums and melody share
 * the generator, the order and number of draws decide the tune: a longer drum buffer shifts the
 * later note choices.
 */
namespace LarvaLab.Desktop.Audio;

/// <summary>
/// A small sequencer that writes the two music loops: drums, bass, chords and a generated melody.
/// Every note is written modulo the loop length, so tails that run past the end continue at the start and the loop
/// has no seam. The melody comes from a fixed seed: the same music on every run.
/// </summary>
internal static class MusicComposer
{
    public const string MainId = "mainBGM";
    public const string IngameId = "ingameBGM";
    private const int Rate = SoundSynth.MusicSampleRate;

    /// <summary>
    /// Beat counts from the start of the loop, not of the bar; Len is in beats too.
    /// </summary>
    private readonly record struct Note(double Beat, double Len, int Midi);

    // ---- Menu: calm, F major, 96 BPM, 8 bars (20 s) ----

    public static short[] Menu()
    {
        var loop = new Loop(bpm: 96, beats: 32);
        var rng = Rng.For(MainId);
        // One chord per bar, as MIDI notes. The arpeggio below indexes notes 0 to 3, so each chord
        // here needs four; Melody reads the same table for its chord tones.
        int[][] chords =
        [
            [53, 57, 60, 64], [55, 57, 60, 64], [53, 58, 62, 65], [55, 60, 64, 67],
            [53, 57, 62, 65], [55, 57, 60, 64], [53, 55, 58, 62], [55, 58, 60, 64],
        ];
        int[] roots = [41, 45, 46, 48, 38, 45, 43, 48];
        // Passed by ref so that the melody draws on from where the drum noise stopped; a copy
        // would replay the same numbers.
        var drums = new Drums(ref rng);

        for (int bar = 0; bar < 8; bar++)
        {
            double b0 = bar * 4;
            var (padL, padR) = Pad(chords[bar], loop.Seconds(4.0));
            // The pad lasts the whole bar plus its release, so it overlaps the next chord; the
            // last bar's release wraps onto the first.
            loop.AddStereo(padL, padR, loop.At(b0), 0.2);

            loop.Add(Bass(roots[bar], loop.Seconds(1.5), 900), loop.At(b0), 0, 0.5);
            loop.Add(Bass(roots[bar], loop.Seconds(1.0), 900), loop.At(b0 + 2), 0, 0.42);
            // Seven semitones above the root is its fifth, played on the last half beat to lead
            // into the next bar.
            loop.Add(Bass(roots[bar] + 7, loop.Seconds(0.45), 900), loop.At(b0 + 3.5), 0, 0.32);

            int[] arp = [0, 1, 2, 3, 2, 1, 2, 3];
            for (int k = 0; k < 8; k++)
            {
                var pluck = Pluck(chords[bar][arp[k]] + 12, loop.Seconds(0.5));
                // At serves here as a length: the echo delay is three quarters of a beat in
                // samples. That puts the first echo between the half-beat plucks, at gain 0.1 *
                // 0.35 = 0.035.
                loop.Echo(pluck, loop.At(b0 + k * 0.5), k % 2 == 0 ? -0.45 : 0.45, 0.1, loop.At(0.75), 0.35, 2);
            }

            loop.Add(drums.Kick, loop.At(b0), 0, 0.42);
            loop.Add(drums.Kick, loop.At(b0 + 2.5), 0, 0.3);
            loop.Add(drums.Rim, loop.At(b0 + 1), 0.15, 0.16);
            loop.Add(drums.Rim, loop.At(b0 + 3), 0.15, 0.16);
            for (int k = 0; k < 8; k++) loop.Add(drums.Shaker, loop.At(b0 + k * 0.5), 0.35, k % 2 == 1 ? 0.1 : 0.05);
        }

        // Each row is one bar of pairs: [0, 1.5, 1.5, 0.5, 2, 2] is a note at beat 0 for 1.5
        // beats, one at 1.5 for 0.5 and one at 2 for 2. Start plus length stays within 4.
        double[][] rhythms =
        [
            [0, 1.5, 1.5, 0.5, 2, 2], [0, 1, 1, 1, 2, 1.5, 3.5, 0.5], [0, 2, 2, 1, 3, 1], [0.5, 0.5, 1, 1, 2, 2],
        ];
        double[] ending = [0, 3];
        var melody = Melody(ref rng, chords, [5, 7, 9, 10, 0, 2, 4], 69, 86, rhythms, ending, 8, tonic: 5);
        foreach (var n in melody)
            loop.Echo(BellNote(n.Midi, loop.Seconds(n.Len)), loop.At(n.Beat), 0.1, 0.28, loop.At(0.75), 0.35, 3);

        return loop.Finish(0.8);
    }

    // ---- In game: cheerful and driving, C major, 128 BPM, 16 bars (30 s) ----

    public static short[] Ingame()
    {
        var loop = new Loop(bpm: 128, beats: 64);
        var rng = Rng.For(IngameId);
        // The chords are inverted to sit between MIDI 59 and 69, so the stabs move by small steps;
        // the bass takes its roots from the separate table below.
        int[] c = [60, 64, 67], g = [59, 62, 67], am = [60, 64, 69], f = [60, 65, 69], em = [59, 64, 67], dm = [62, 65, 69];
        int[][] chords = [c, g, am, f, c, g, f, g, f, g, em, am, dm, g, c, g];
        int[] roots = [36, 43, 45, 41, 36, 43, 41, 43, 41, 43, 40, 45, 38, 43, 36, 43];
        var drums = new Drums(ref rng);

        for (int bar = 0; bar < 16; bar++)
        {
            double b0 = bar * 4;
            bool lift = bar >= 8;
            for (int k = 0; k < 8; k++)
            {
                // Odd half beats jump up an octave: root 36 alternates with 48.
                int note = roots[bar] + (k % 2 == 1 ? 12 : 0);
                loop.Add(Bass(note, loop.Seconds(0.4), lift ? 1600 : 1300), loop.At(b0 + k * 0.5), 0, 0.42);
                // Stabs fall only between the beats, where no kick sounds: k = 1 and 5 on the
                // left, 3 and 7 on the right.
                if (k % 2 == 1)
                    loop.Add(Stab(chords[bar], loop.Seconds(0.3)), loop.At(b0 + k * 0.5), k % 4 == 1 ? -0.3 : 0.3, 0.15);
            }
            // The second half of the loop adds a quiet pad an octave above the chords, on top of
            // the brighter bass set by the same flag.
            if (lift)
            {
                var (padL, padR) = Pad(chords[bar].Select(n => n + 12).ToArray(), loop.Seconds(4.0));
                loop.AddStereo(padL, padR, loop.At(b0), 0.08);
            }

            for (int k = 0; k < 4; k++) loop.Add(drums.Kick, loop.At(b0 + k), 0, 0.75);
            loop.Add(drums.Snare, loop.At(b0 + 1), 0.05, 0.42);
            loop.Add(drums.Snare, loop.At(b0 + 3), 0.05, 0.42);
            for (int k = 0; k < 16; k++)
            {
                bool offbeat = k % 4 == 2;
                // In every second bar the open hat replaces the closed one at sixteenth 14, which
                // is beat 3.5, so the two don't sound together there.
                if (bar % 2 == 1 && k == 14) loop.Add(drums.OpenHat, loop.At(b0 + 3.5), 0.3, 0.14);
                else loop.Add(drums.Hat, loop.At(b0 + k * 0.25), 0.3, offbeat ? 0.17 : 0.05);
            }
            if (bar % 8 == 0) loop.Add(drums.Crash, loop.At(b0), -0.2, 0.16);
            // A fill back into the loop start: four sixteenths from beat 3 with gains 0.18, 0.24,
            // 0.30 and 0.36, the first on top of the regular snare.
            if (bar == 15)
                for (int k = 0; k < 4; k++) loop.Add(drums.Snare, loop.At(b0 + 3 + k * 0.25), 0.05, 0.18 + 0.06 * k);
        }

        double[][] rhythms =
        [
            [0, 0.5, 0.5, 0.5, 1, 0.5, 1.5, 0.5, 2, 1, 3, 0.5, 3.5, 0.5],
            [0, 0.75, 0.75, 0.75, 1.5, 0.5, 2, 0.5, 2.5, 0.5, 3, 1],
            [0, 0.5, 0.5, 1, 1.5, 0.5, 2, 0.5, 2.5, 1, 3.5, 0.5],
            [0, 1, 1, 0.5, 1.5, 0.5, 2, 1.5, 3.5, 0.5],
        ];
        double[] ending = [0, 0.5, 0.5, 0.5, 1, 0.5, 1.5, 2.5];
        var melody = Melody(ref rng, chords, [0, 2, 4, 5, 7, 9, 11], 67, 88, rhythms, ending, 16, tonic: 0);
        // The note body is cut to nine tenths of its length before Lead adds its fixed release,
        // which separates long notes and limits the overlap of short ones.
        foreach (var n in melody)
            loop.Echo(Lead(n.Midi, loop.Seconds(n.Len * 0.9)), loop.At(n.Beat), -0.05, 0.2, loop.At(0.75), 0.3, 2);

        return loop.Finish(0.8);
    }

    // ---- Melody ----

    /// <summary>
    /// Two-bar phrases in the form A A′ B A″ per eight bars: A′ and A″ reuse A's rhythm with new pitches; each bar's
    /// strong beats land on chord tones, the rest step along the scale; the last phrase ends on the tonic.
    /// Rhythms are flat (start, length) pairs in beats.
    /// </summary>
    private static List<Note> Melody(ref Rng rng, int[][] chords, int[] scalePcs, int low, int high,
        double[][] rhythms, double[] ending, int bars, int tonic)
    {
        // Lists the allowed pitches from low to high, both included. For the menu that is 11 notes
        // from 69 to 86, so the walk starts at index 5, note 77. The tonic must be among the
        // scale's pitch classes, or the final note cannot land on it.
        var scale = Enumerable.Range(low, high - low + 1).Where(m => scalePcs.Contains(m % 12)).ToList();
        int idx = scale.Count / 2;
        var notes = new List<Note>();
        // Works in whole sections of eight bars: bars must be a multiple of eight, as a remainder
        // gets no notes, and chords needs an entry for each bar.
        for (int section = 0; section < bars / 8; section++)
        {
            // Two one-bar rhythms for the A phrases and two for B. All four are drawn up front, so
            // phrases 0, 1 and 3 share a rhythm while their pitches are drawn afresh.
            double[] a1 = rhythms[rng.Below(rhythms.Length)], a2 = rhythms[rng.Below(rhythms.Length)];
            double[] b1 = rhythms[rng.Below(rhythms.Length)], b2 = rhythms[rng.Below(rhythms.Length)];
            for (int phrase = 0; phrase < 4; phrase++)
            {
                bool b = phrase == 2, last = phrase == 3 && section == bars / 8 - 1;
                for (int half = 0; half < 2; half++)
                {
                    int bar = section * 8 + phrase * 2 + half;
                    // Only the very last bar takes the ending rhythm; the bar before it keeps a1.
                    double[] rhythm = half == 0 ? (b ? b1 : a1) : last ? ending : b ? b2 : a2;
                    var chordPcs = chords[bar].Select(m => m % 12).ToArray();
                    for (int k = 0; k + 1 < rhythm.Length; k += 2)
                    {
                        double beat = rhythm[k], len = rhythm[k + 1];
                        // Long notes count as strong wherever they start, since a held note
                        // outside the chord would stand out.
                        bool strong = beat == 0 || beat == 2 || len >= 1.5;
                        bool final = last && half == 1 && k + 2 >= rhythm.Length;
                        // Repeated entries are weights: a single step either way is twice as
                        // likely as a two-step move in that direction or a repeated pitch.
                        int[] steps = [-2, -1, -1, 0, 1, 1, 2];
                        idx = Math.Clamp(idx + steps[rng.Below(steps.Length)], 0, scale.Count - 1);
                        // Pushes the walk off the ends of the range so it doesn't stick there.
                        // With 11 notes, indexes 0 to 2 go up by two and 8 to 10 go down by two.
                        if (idx < 3) idx += 2;
                        if (idx > scale.Count - 4) idx -= 2;
                        // Snapping comes after the step and the push, so neither can move the note
                        // off the chord again. The snapped index is kept, and the next step starts
                        // from it.
                        if (final) idx = Nearest(scale, idx, m => m % 12 == tonic);
                        else if (strong) idx = Nearest(scale, idx, m => chordPcs.Contains(m % 12));
                        notes.Add(new Note(bar * 4 + beat, len, scale[idx]));
                    }
                }
            }
        }
        return notes;
    }

    /// <summary>
    /// Searches outwards from idx, which wins if it fits already. At equal distance the lower note
    /// is taken, and idx comes back unchanged when nothing fits.
    /// </summary>
    private static int Nearest(List<int> scale, int idx, Func<int, bool> fits)
    {
        for (int d = 0; d < scale.Count; d++)
        {
            if (idx - d >= 0 && fits(scale[idx - d])) return idx - d;
            if (idx + d < scale.Count && fits(scale[idx + d])) return idx + d;
        }
        return idx;
    }

    // ---- Instruments (mono buffers, release included) ----

    private static float[] Buffer(double seconds) => new float[(int)Math.Ceiling(seconds * Rate)];

    private static float[] Bass(int midi, double dur, double brightness)
    {
        const double release = 0.03;
        var s = Buffer(dur + release);
        var saw = new Osc(0); var sub = new Osc(0.25); var svf = new Svf();
        double f = Env.Midi(midi);
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Rate;
            double e = Env.Perc(t, 0.003, dur * 0.9) * Env.Tail(t, dur + release, release);
            // The filter opens at the pluck and closes fast: with brightness 900 the cutoff falls
            // from 1080 Hz to about 511 after 0.08 s, and on towards 180.
            double cutoff = 180 + brightness * Math.Exp(-t / 0.08);
            float x = 0.6f * saw.Next(f, Shape.Saw, Rate) + 0.5f * sub.Next(f, Shape.Sine, Rate);
            s[i] = (float)(e * svf.Process(x, cutoff, 1.1, FilterMode.Low, Rate));
        }
        return s;
    }

    private static float[] Stab(int[] midis, double dur)
    {
        var s = Buffer(dur);
        var svf = new Svf();
        // Two oscillators per note. They must stay in an array, whose elements Next updates in
        // place; a List would hand out copies and their phases would never move.
        var oscs = new Osc[midis.Length * 2];
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Rate;
            double e = Env.Perc(t, 0.002, 0.07) * Env.Tail(t, dur, 0.02);
            double x = 0;
            for (int v = 0; v < midis.Length; v++)
            {
                double f = Env.Midi(midis[v]);
                // The pair is detuned by 0.4 percent each way, so a 400 Hz note beats at about 3.2
                // Hz and sounds thicker.
                x += oscs[2 * v].Next(f * 1.004, Shape.Saw, Rate) + oscs[2 * v + 1].Next(f * 0.996, Shape.Square, Rate, 0.4);
            }
            s[i] = (float)(e * svf.Process((float)(x * 0.25), 800 + 3500 * Math.Exp(-t / 0.05), 0.9, FilterMode.Low, Rate));
        }
        return s;
    }

    /// <summary>
    /// Left and right play the same notes with mirrored detuning, which makes the sides drift apart
    /// and sound wide. A decay of 0 tells Perc to hold after the 0.3 s attack, so the level stays
    /// up until the release.
    /// </summary>
    private static (float[] Left, float[] Right) Pad(int[] midis, double dur)
    {
        const double release = 0.45;
        var l = Buffer(dur + release); var r = Buffer(dur + release);
        var oscL = new Osc[midis.Length * 2]; var oscR = new Osc[midis.Length * 2];
        for (int k = 0; k < oscR.Length; k++) oscR[k] = new Osc(0.37 * (k + 1));
        var svfL = new Svf(); var svfR = new Svf();
        for (int i = 0; i < l.Length; i++)
        {
            double t = (double)i / Rate;
            double e = Env.Perc(t, 0.3, 0) * Env.Tail(t, dur + release, release);
            double xl = 0, xr = 0;
            for (int v = 0; v < midis.Length; v++)
            {
                double f = Env.Midi(midis[v]);
                xl += oscL[2 * v].Next(f * 1.003, Shape.Saw, Rate) + oscL[2 * v + 1].Next(f * 0.995, Shape.Saw, Rate);
                xr += oscR[2 * v].Next(f * 0.997, Shape.Saw, Rate) + oscR[2 * v + 1].Next(f * 1.005, Shape.Saw, Rate);
            }
            double cutoff = 900 + 250 * Math.Sin(2 * Math.PI * 0.25 * t);
            l[i] = (float)(e * svfL.Process((float)(xl * 0.15), cutoff, 0.7, FilterMode.Low, Rate));
            r[i] = (float)(e * svfR.Process((float)(xr * 0.15), cutoff, 0.7, FilterMode.Low, Rate));
        }
        return (l, r);
    }

    private static float[] Pluck(int midi, double dur)
    {
        var s = Buffer(dur);
        var osc = new Osc(0);
        double f = Env.Midi(midi);
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Rate;
            s[i] = (float)(Env.Perc(t, 0.002, 0.12) * Env.Tail(t, dur, 0.02) * osc.Next(f, Shape.Triangle, Rate));
        }
        return s;
    }

    private static float[] BellNote(int midi, double dur)
    {
        // Even the shortest note rings for 0.85 s, so a bell outlasts its written length and
        // overlaps the next.
        double len = Math.Max(dur, 0.25) + 0.6;
        var s = Buffer(len);
        double f = Env.Midi(midi);
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Rate;
            // The modulator runs at exactly twice the note, which keeps the overtones harmonic;
            // its depth dies away faster than the volume, so the strike is bright and the ring
            // soft.
            double mod = 1.6 * Math.Exp(-t / 0.15) * Math.Sin(2 * Math.PI * f * 2.0 * t);
            double e = Env.Perc(t, 0.003, 0.45) * Env.Tail(t, len, 0.1);
            s[i] = (float)(e * (Math.Sin(2 * Math.PI * f * t + mod) + 0.15 * Math.Sin(4 * Math.PI * f * t)));
        }
        return s;
    }

    private static float[] Lead(int midi, double dur)
    {
        const double release = 0.06;
        var s = Buffer(dur + release);
        var a = new Osc(0); var b = new Osc(0.5); var svf = new Svf();
        double f = Env.Midi(midi);
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Rate;
            // Vibrato grows to 0.6 percent over the first quarter second, so short notes stay
            // nearly straight.
            double vib = 1.0 + 0.006 * Math.Min(1.0, t / 0.25) * Math.Sin(2 * Math.PI * 5.5 * t);
            // Perc only shapes the top 0.4 of the level, which peaks at 1 and settles at 0.6. The
            // separate 4 ms ramp is needed because the 0.6 part would otherwise start with a
            // click.
            double e = (0.6 + 0.4 * Env.Perc(t, 0.004, 0.12)) * Math.Min(1.0, t / 0.004) * Env.Tail(t, dur + release, release);
            float x = 0.6f * a.Next(f * vib, Shape.Square, Rate, 0.3) + 0.35f * b.Next(f * vib * 2.002, Shape.Triangle, Rate);
            s[i] = (float)(e * svf.Process(x, 4200, 0.8, FilterMode.Low, Rate));
        }
        return s;
    }

    /// <summary>Drum sounds rendered once and placed many times.</summary>
    private sealed class Drums
    {
        /// <summary>
        /// Shared by all hits of a loop; Loop.Add only reads them, and gain is applied as it mixes.
        /// </summary>
        public readonly float[] Kick, Snare, Rim, Hat, OpenHat, Shaker, Crash;

        public Drums(ref Rng rng)
        {
            Kick = Buffer(0.32);
            var osc = new Osc(0);
            for (int i = 0; i < Kick.Length; i++)
            {
                double t = (double)i / Rate;
                // The pitch drops from 140 to 45 Hz in 0.11 s and stays there for the rest of the
                // hit.
                double f = Env.Glide(140, 45, t, 0.11);
                Kick[i] = (float)(Env.Perc(t, 0.001, 0.1) * Env.Tail(t, 0.32, 0.03) * osc.Next(f, Shape.Sine, Rate)
                    + Env.Perc(t, 0.0005, 0.003) * rng.Bipolar() * 0.3);
            }
            Snare = Noise(ref rng, 0.2, FilterMode.Band, 2000, 0.7, 0.055, 185, 0.035, 0.5);
            Rim = Noise(ref rng, 0.08, FilterMode.Band, 1800, 2.5, 0.012, 480, 0.015, 0.6);
            // With a tone level of 0 the oscillator is skipped, so the zero tone decay, which Perc
            // would take as "hold", has no effect.
            Hat = Noise(ref rng, 0.05, FilterMode.High, 7500, 0.7, 0.014, 0, 0, 0);
            OpenHat = Noise(ref rng, 0.2, FilterMode.High, 7000, 0.7, 0.07, 0, 0, 0);
            Shaker = Noise(ref rng, 0.07, FilterMode.Band, 6500, 1.2, 0.02, 0, 0, 0, attack: 0.008);
            Crash = Noise(ref rng, 1.4, FilterMode.High, 5000, 0.6, 0.45, 0, 0, 0);
        }

        private static float[] Noise(ref Rng rng, double len, FilterMode mode, double cutoff, double q, double decay,
            double toneHz, double toneDecay, double toneAmp, double attack = 0.0005)
        {
            var s = Buffer(len);
            var svf = new Svf(); var osc = new Osc(0);
            for (int i = 0; i < s.Length; i++)
            {
                double t = (double)i / Rate;
                double tail = Env.Tail(t, len, 0.02);
                double x = Env.Perc(t, attack, decay) * svf.Process(rng.Bipolar(), cutoff, q, mode, Rate);
                if (toneAmp > 0) x += toneAmp * Env.Perc(t, 0.0005, toneDecay) * osc.Next(toneHz, Shape.Sine, Rate);
                s[i] = (float)(x * tail);
            }
            return s;
        }
    }

    /// <summary>The stereo loop being written; every write wraps around its end.</summary>
    private sealed class Loop
    {
        private readonly float[] _l, _r;
        private readonly int _beat;

        public Loop(int bpm, int beats)
        {
            // Keeps the quarter-beat grid on exact samples, so hits don't drift by rounding and
            // the loop is a whole number of beats long.
            if (Rate * 60 % (bpm * 4) != 0) throw new ArgumentException("a sixteenth must be a whole number of samples", nameof(bpm));
            _beat = Rate * 60 / bpm;
            _l = new float[_beat * beats];
            _r = new float[_beat * beats];
        }

        public int At(double beat) => (int)Math.Round(beat * _beat);
        public double Seconds(double beats) => beats * _beat / Rate;

        public void Add(float[] mono, int start, double pan, double gain)
        {
            // Equal-power panning: -1 is left only, 1 is right only, and 0 gives each side about
            // 0.707, so loudness stays even across the positions.
            double a = (pan + 1) * Math.PI / 4;
            float gl = (float)(Math.Cos(a) * gain), gr = (float)(Math.Sin(a) * gain);
            int n = _l.Length;
            // Mod places the start once, then a compare wraps the index. A buffer longer than the
            // loop simply piles onto itself.
            for (int i = 0, j = Mod(start, n); i < mono.Length; i++, j = j + 1 == n ? 0 : j + 1)
            {
                _l[j] += mono[i] * gl;
                _r[j] += mono[i] * gr;
            }
        }

        /// <summary>
        /// The left buffer sets the length, so the right one must be at least as long.
        /// </summary>
        public void AddStereo(float[] left, float[] right, int start, double gain)
        {
            int n = _l.Length;
            for (int i = 0, j = Mod(start, n); i < left.Length; i++, j = j + 1 == n ? 0 : j + 1)
            {
                _l[j] += (float)(left[i] * gain);
                _r[j] += (float)(right[i] * gain);
            }
        }

        /// <summary>The note plus <paramref name="taps"/> echoes bouncing between the sides.</summary>
        public void Echo(float[] mono, int start, double pan, double gain, int delay, double feedback, int taps)
        {
            Add(mono, start, pan, gain);
            double g = gain;
            for (int k = 1; k <= taps; k++)
            {
                g *= feedback;
                // Echoes ignore the note's own pan: odd ones go left, even ones right. From gain
                // 0.28 with feedback 0.35 they come in at 0.098, 0.034 and 0.012. Those past the
                // end wrap in Add.
                Add(mono, start + k * delay, k % 2 == 1 ? -0.6 : 0.6, g);
            }
        }

        /// <summary>Centres each side, soft-limits and scales the peak to <paramref name="level"/>; interleaved L, R.</summary>
        public short[] Finish(double level)
        {
            // Must come before the peak is measured, as removing the offset changes it.
            Centre(_l); Centre(_r);
            // One peak serves both sides, which keeps the stereo balance; the tiny floor avoids
            // dividing by zero on a silent loop.
            double peak = 1e-9;
            for (int i = 0; i < _l.Length; i++) peak = Math.Max(peak, Math.Max(Math.Abs(_l[i]), Math.Abs(_r[i])));
            const double drive = 1.2;
            // Dividing by tanh(drive) makes a sample at the peak land on level: 0.8 gives 26214.
            // One at half the peak comes out at about 0.64 of that, so quiet parts are lifted.
            double norm = level * 32767.0 / Math.Tanh(drive);
            var pcm = new short[_l.Length * 2];
            for (int i = 0; i < _l.Length; i++)
            {
                pcm[2 * i] = (short)Math.Clamp(Math.Round(Math.Tanh(drive * _l[i] / peak) * norm), -32767, 32767);
                pcm[2 * i + 1] = (short)Math.Clamp(Math.Round(Math.Tanh(drive * _r[i] / peak) * norm), -32767, 32767);
            }
            return pcm;
        }

        private static void Centre(float[] s)
        {
            double mean = 0;
            foreach (float x in s) mean += x;
            mean /= s.Length;
            // Subtracting one constant moves both ends of the loop alike, so the seam stays
            // smooth.
            for (int i = 0; i < s.Length; i++) s[i] -= (float)mean;
        }

        /// <summary>
        /// The remainder in C# keeps the sign of x, so n is added to bring a negative start into
        /// range: Mod(-3, 10) is 7.
        /// </summary>
        private static int Mod(int x, int n) => ((x % n) + n) % n;
    }
}
