/*
 * Sends real HTTP requests to a small loopback server and checks what the answer does to two
 * static values of TarqRpkAdLimit. Each test starts a LocalServer with fixed bytes and hands it to
 * Ask, which sets both values to 1, wires the HTTP service into a world, adds the component and
 * steps the world until a result is logged. A good answer changes the values; a huge, binary,
 * malformed or missing one must leave them as they were and log one line.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using LarvaLab.Desktop.Net;
using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Services;
using LarvaLab.Game.Platform;
using LarvaLab.Game.Shell;

namespace LarvaLab.Desktop.Tests.Net;

/// <summary>A one-connection-at-a-time HTTP server on 127.0.0.1 that answers every request with the same bytes.</summary>
internal sealed class LocalServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so servers that run at the same time do not
    /// collide. The number is known only after Start, which is why Address reads it from
    /// LocalEndpoint.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    public List<string> RequestLines { get; } = new();

    /// <summary>
    /// A null answer goes only with silent set, because the answering path reads its length.
    /// </summary>
    public LocalServer(byte[]? answer, bool silent = false)
    {
        _listener.Start();
        _ = Task.Run(async () =>
        {
            while (!_stop.IsCancellationRequested)
            {
                TcpClient client;
                // Dispose cancels the token and stops the listener, so an exception here is the
                // normal way out of the loop.
                try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
                catch (Exception) { return; }
                using (client)
                {
                    var stream = client.GetStream();
                    var reader = new StreamReader(stream, Encoding.ASCII);
                    string? line = await reader.ReadLineAsync();
                    lock (RequestLines) RequestLines.Add(line ?? "");
                    // Reads up to the blank line that ends the headers; a GET has no body, so the
                    // request is then complete.
                    while (!string.IsNullOrEmpty(await reader.ReadLineAsync())) { }
                    // Holds the connection without sending a byte for 10 seconds, far past the 0.5
                    // second timeout used with it, or until Dispose cancels the wait.
                    if (silent) { try { await Task.Delay(10_000, _stop.Token); } catch (OperationCanceledException) { } continue; }
                    var head = Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Type: text/plain\r\nConnection: close\r\nContent-Length: {answer!.Length}\r\n\r\n");
                    await stream.WriteAsync(head);
                    await stream.WriteAsync(answer);
                }
            }
        });
    }

    public string Address => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}";

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}

/// <summary>
/// The tests write static fields, and xUnit does not run tests of one collection in parallel.
/// </summary>
[Collection("game statics")]
public class ParameterServerTests
{
    private const int MaxBytes = 64;

    /// <summary>Asks the server through the real HTTP service and steps the world until the answer is in.</summary>
    private static (MemoryLog Log, List<string> Requests) Ask(LocalServer server, float timeoutSeconds = 3f)
    {
        GameStatics.ResetAll();
        TarqRpkAdLimit.getGGType = 1;
        TarqRpkAdLimit.GD = 1;
        var log = new MemoryLog();
        using var http = new HttpClientGet(TimeSpan.FromSeconds(timeoutSeconds), MaxBytes);
        var world = new World(new ServiceSet { Log = log, Http = http });
        // The world takes the service when it is built, so Post can be set only now, and it has to
        // be in place before OnInit starts the request.
        http.Post = world.Post;
        var limit = world.CreateObject("Limit").AddComponent<TarqVivoRpkADLimit>();
        limit.serverAddress = server.Address;
        limit.OnInit(new StartAllData { HKT_PKG = "lab.pkg", Changle = "a b" }, []);
        var until = DateTime.UtcNow.AddSeconds(timeoutSeconds + 5);
        // Both outcomes, 请求返回 and 请求错误, start with 请求, so either ends the loop. The deadline lies
        // 5 seconds past the HTTP timeout, so a lost answer ends in a failed assertion and not in
        // a hang.
        while (DateTime.UtcNow < until && !log.Lines.Any(l => l.Message.StartsWith("请求")))
        {
            Thread.Sleep(10);
            world.Step();
        }
        return (log, server.RequestLines);
    }

    [Fact]
    public void A_real_get_carries_the_encoded_query_and_its_answer_sets_the_switch()
    {
        using var server = new LocalServer(Encoding.UTF8.GetBytes("GG0GD0#xGG3GD1&1"));
        var (log, requests) = Ask(server);
        Assert.Equal(["GET /api/index/params?pkm=lab.pkg&canshu=a%20b&url=new&yys=yd HTTP/1.1"], requests);
        Assert.True(log.Contains("请求返回: GG0GD0#xGG3GD1&1"));
        // The values come from GG3GD1 and not from GG0GD0 before it, which would have left both at
        // 0.
        Assert.Equal(3, TarqRpkAdLimit.getGGType);
        Assert.Equal(1, TarqRpkAdLimit.GD);
    }

    /// <summary>
    /// The first answer is one byte over MaxBytes. The second holds 0xff and 0xfe, which never
    /// occur in UTF-8. The third is valid UTF-8 but contains a zero byte.
    /// </summary>
    public static TheoryData<byte[], string> BadAnswers => new()
    {
        { Encoding.ASCII.GetBytes(new string('G', MaxBytes + 1)), "请求错误: the answer has 65 bytes, more than 64" },
        { [0x47, 0x47, 0xff, 0xfe, 0x33], "请求错误: the answer is not UTF-8 text" },
        { [0x47, 0x47, 0x33, 0x00], "请求错误: the answer is not text" },
    };

    [Theory]
    [MemberData(nameof(BadAnswers))]
    public void A_huge_or_binary_answer_changes_nothing_and_logs_one_line(byte[] answer, string line)
    {
        using var server = new LocalServer(answer);
        var (log, _) = Ask(server);
        Assert.Equal([line], log.Errors);
        Assert.Equal(1, TarqRpkAdLimit.getGGType);
        Assert.Equal(1, TarqRpkAdLimit.GD);
    }

    [Theory]
    [InlineData("")]
    [InlineData("no switch here&&&")]
    [InlineData("GG#GD&9")]
    public void An_empty_or_malformed_answer_changes_nothing_and_logs_one_line(string body)
    {
        using var server = new LocalServer(Encoding.UTF8.GetBytes(body));
        var (log, _) = Ask(server);
        // Even an empty body counts as an answer received, so the one line is the 请求返回 line and
        // not an error.
        Assert.Single(log.Lines);
        Assert.Equal("请求返回: " + body, log.Lines[0].Message);
        Assert.Equal(1, TarqRpkAdLimit.getGGType);
    }

    [Fact]
    public void A_server_that_never_answers_times_out()
    {
        using var server = new LocalServer(null, silent: true);
        var started = DateTime.UtcNow;
        var (log, _) = Ask(server, timeoutSeconds: 0.5f);
        Assert.Equal(["请求错误: no answer within 0.5 s"], log.Errors);
        // The lower bound shows that the request really waited for its timeout; the upper one lies
        // below the 5.5 seconds after which Ask gives up by itself.
        Assert.InRange((DateTime.UtcNow - started).TotalSeconds, 0.4, 4);
        Assert.Equal(1, TarqRpkAdLimit.getGGType);
    }
}
