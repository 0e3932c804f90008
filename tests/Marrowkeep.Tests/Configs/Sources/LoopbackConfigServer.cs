using System.Net;
using System.Net.Sockets;
using System.Text;
using Newtonsoft.Json.Linq;

namespace Marrowkeep.Tests.Configs.Sources;

/// <summary>What the test server does with one request.</summary>
internal sealed record ServerAnswer(int Status, byte[] Body, bool SendLength = true, bool Hang = false, TimeSpan Delay = default)
{
    public static ServerAnswer Text(string body, int status = 200) => new(status, Encoding.UTF8.GetBytes(body));

    /// <summary>A JSON object of key to text, the way the remote configuration answers.</summary>
    public static ServerAnswer Values(params (string Key, string Value)[] values)
    {
        var json = new JObject();
        foreach (var (key, value) in values) json[key] = value;
        return Text(json.ToString());
    }

    public static ServerAnswer Hanging() => new(200, Array.Empty<byte>(), Hang: true);
}

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 with an ephemeral port; one answer per connection, then it closes.
/// Enough to play the remote configuration, well or badly.
/// </summary>
internal sealed class LoopbackConfigServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private int _requests;

    public LoopbackConfigServer(Func<ServerAnswer> answer)
    {
        Answer = answer;
        _listener.Start();
        _ = AcceptLoopAsync();
    }

    public LoopbackConfigServer(ServerAnswer answer) : this(() => answer)
    {
    }

    public Func<ServerAnswer> Answer { get; set; }

    public int Requests => Volatile.Read(ref _requests);

    public string Url => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/config";

    /// <summary>An address on loopback where nothing listens: connecting is refused.</summary>
    public static string RefusingUrl()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return $"http://127.0.0.1:{port}/config";
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }

    private async Task AcceptLoopAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            _ = ServeAsync(client);
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                await ReadRequestHeadAsync(stream);
                Interlocked.Increment(ref _requests);
                var answer = Answer();
                if (answer.Hang)
                {
                    await Task.Delay(Timeout.Infinite, _stop.Token);
                    return;
                }
                if (answer.Delay > TimeSpan.Zero) await Task.Delay(answer.Delay, _stop.Token);
                var head = new StringBuilder($"HTTP/1.1 {answer.Status} Test\r\nContent-Type: application/json\r\nConnection: close\r\n");
                if (answer.SendLength) head.Append($"Content-Length: {answer.Body.Length}\r\n");
                head.Append("\r\n");
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), _stop.Token);
                await stream.WriteAsync(answer.Body, _stop.Token);
            }
            catch (Exception)
            {
                // The client gave up (a cap or a time limit) or the server stopped: nothing to answer.
            }
        }
    }

    private static async Task ReadRequestHeadAsync(NetworkStream stream)
    {
        var seen = new List<byte>();
        var one = new byte[1];
        while (seen.Count < 16 * 1024 && await stream.ReadAsync(one) == 1)
        {
            seen.Add(one[0]);
            var n = seen.Count;
            if (n >= 4 && seen[n - 4] == '\r' && seen[n - 3] == '\n' && seen[n - 2] == '\r' && seen[n - 1] == '\n') return;
        }
    }
}
