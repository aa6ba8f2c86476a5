/*
 * Fetches one web address as text and reports the result through a callback. Get refuses a bad
 * address at once and otherwise starts Run, which turns the response, or a network failure it
 * catches, into a success flag with either the body or a reason. Both paths end in Answer, which
 * goes through Post when one is set.
 */
using System.Net;
using System.Text;
using LarvaLab.Engine.Services;

namespace LarvaLab.Desktop.Net;

/// <summary>
/// One HTTP GET at a time over HttpClient: http and https addresses only, no redirects, a timeout, a limit on
/// the body, and a body that must be UTF-8 text. The answer is handed to the game thread through <see cref="Post"/>.
/// </summary>
public sealed class HttpClientGet : IHttpGet, IDisposable
{
    private readonly HttpClient _client;
    private readonly int _maxBytes;

    /// <summary>Runs an answer on the game thread (the world's post); without one, on the worker thread.</summary>
    public Action<Action>? Post { get; set; }

    public HttpClientGet(TimeSpan timeout, int maxBodyBytes, HttpMessageHandler? handler = null)
    {
        _client = handler is null
            ? new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false, UseProxy = false, ConnectTimeout = timeout }) { Timeout = timeout }
            : new HttpClient(handler) { Timeout = timeout };
        // The property rejects values below 1, hence the floor; _maxBytes keeps the limit as
        // given.
        _client.MaxResponseContentBufferSize = Math.Max(1, maxBodyBytes);
        _maxBytes = maxBodyBytes;
    }

    public void Get(string address, Action<bool, string> done)
    {
        if (!AddressRules.IsWebAddress(address))
        {
            Answer(done, false, "not an http or https address");
            return;
        }
        // The task is not awaited, so the outcome reaches the caller only through done.
        _ = Run(address, done);
    }

    private async Task Run(string address, Action<bool, string> done)
    {
        bool ok;
        string text;
        try
        {
            // Returns once the headers are in, so status and declared length can be checked before
            // the body is read.
            using var response = await _client.GetAsync(address, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
            if (response.StatusCode != HttpStatusCode.OK)
                (ok, text) = (false, $"HTTP {(int)response.StatusCode} {response.ReasonPhrase}");
            else if (response.Content.Headers.ContentLength is { } length && length > _maxBytes)
                (ok, text) = (false, $"the answer has {length} bytes, more than {_maxBytes}");
            else
            {
                await using var stream = await response.Content.ReadAsStreamAsync().ConfigureAwait(false);
                // The one spare byte reveals an oversized body when no length was declared: with a
                // limit of 1000, a read of 1000 passes and 1001 is refused.
                var buffer = new byte[_maxBytes + 1];
                int read = 0, n;
                while (read < buffer.Length && (n = await stream.ReadAsync(buffer.AsMemory(read)).ConfigureAwait(false)) > 0) read += n;
                if (read > _maxBytes) (ok, text) = (false, $"the answer is longer than {_maxBytes} bytes");
                else
                {
                    try { (ok, text) = (true, new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(buffer, 0, read)); }
                    catch (DecoderFallbackException) { (ok, text) = (false, "the answer is not UTF-8 text"); }
                    // NUL is valid UTF-8, so the strict decoder lets it through.
                    if (ok && text.Contains('\0')) (ok, text) = (false, "the answer is not text");
                }
            }
        }
        catch (TaskCanceledException) { (ok, text) = (false, $"no answer within {_client.Timeout.TotalSeconds:0.#} s"); }
        catch (HttpRequestException e) { (ok, text) = (false, e.Message); }
        catch (IOException e) { (ok, text) = (false, e.Message); }
        // Outside the try, so an exception thrown by done cannot trigger a second answer.
        Answer(done, ok, text);
    }

    private void Answer(Action<bool, string> done, bool ok, string text)
    {
        if (Post is { } post) post(() => done(ok, text));
        else done(ok, text);
    }

    /// <summary>
    /// Also disposes the handler passed to the constructor.
    /// </summary>
    public void Dispose() => _client.Dispose();
}
