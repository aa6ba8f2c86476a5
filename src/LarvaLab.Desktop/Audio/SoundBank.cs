using System.Collections.Concurrent;

namespace LarvaLab.Desktop.Audio;

/// <summary>
/// Synthesizes every clip on background threads and hands each out as soon as it is done. Nothing here blocks the
/// caller: effects come first (in parallel), each music loop on its own task.
/// </summary>
public sealed class SoundBank : IDisposable
{
    private readonly ConcurrentDictionary<string, PcmClip> _effects = new();
    private readonly ConcurrentDictionary<string, PcmClip> _music = new();
    private readonly ConcurrentDictionary<string, string> _failures = new();
    private readonly CancellationTokenSource _cancel = new();
    private readonly Task _all;

    private SoundBank(IEnumerable<string> effectIds, IEnumerable<string> musicIds)
    {
        var token = _cancel.Token;
        var effects = Task.Run(() => Parallel.ForEach(effectIds, new ParallelOptions { CancellationToken = token },
            id => Make(id, _effects, SoundSynth.EffectClip)), token);
        var music = musicIds.Select(id => Task.Run(() =>
        {
            token.ThrowIfCancellationRequested();
            Make(id, _music, SoundSynth.MusicClip);
        }, token)).ToArray();
        _all = Task.WhenAll(music.Prepend(effects));
    }

    private void Make(string id, ConcurrentDictionary<string, PcmClip> into, Func<string, PcmClip> make)
    {
        try { into[id] = make(id); }
        catch (Exception e) { _failures[id] = e.Message; }
    }

    /// <summary>Starts synthesizing every known clip.</summary>
    public static SoundBank StartAll() => new(SoundSynth.EffectIds, SoundSynth.MusicIds);

    /// <summary>Starts synthesizing only the named clips (unknown ids are ignored).</summary>
    public static SoundBank Start(IEnumerable<string> effectIds, IEnumerable<string> musicIds)
        => new(effectIds.Where(SoundSynth.IsEffect).Distinct().ToArray(), musicIds.Where(SoundSynth.IsMusic).Distinct().ToArray());

    /// <summary>Completes when every clip is made (or faulted/cancelled).</summary>
    public Task Completion => _all;

    public bool TryGetEffect(string id, out PcmClip clip) => _effects.TryGetValue(id, out clip!);
    public bool TryGetMusic(string id, out PcmClip clip) => _music.TryGetValue(id, out clip!);

    /// <summary>Clips whose synthesis threw, with the message; they stay silent.</summary>
    public IReadOnlyDictionary<string, string> Failures => _failures;

    /// <summary>Ids of the effects made so far.</summary>
    public ICollection<string> ReadyEffects => _effects.Keys;

    /// <summary>Waits until everything is made; false on timeout. For tools and tests, not the game loop.</summary>
    public bool WaitAll(TimeSpan timeout)
    {
        try { return _all.Wait(timeout); }
        catch (AggregateException) { return false; }
    }

    public void Dispose()
    {
        _cancel.Cancel();
        // The tasks observe the token; their exceptions stay on the task.
        _all.ContinueWith(t => { _ = t.Exception; _cancel.Dispose(); }, TaskScheduler.Default);
    }
}
