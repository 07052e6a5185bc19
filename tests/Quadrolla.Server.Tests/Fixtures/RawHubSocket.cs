using System.Net.WebSockets;
using System.Text;

namespace Quadrolla.Server.Tests.Fixtures;

/// <summary>
/// The hub's wire without a SignalR client: JSON text frames ending in the record separator 0x1E,
/// so a test can send what no well-behaved client would.
/// </summary>
public sealed class RawHubSocket : IAsyncDisposable
{
    public const char Separator = '\u001e';
    private static readonly TimeSpan ReceiveLimit = TimeSpan.FromSeconds(20);
    private readonly ClientWebSocket _socket = new();
    private readonly Queue<string> _pending = new();
    private readonly StringBuilder _partial = new();

    public WebSocketState State => _socket.State;

    public static async Task<RawHubSocket> ConnectAsync(ServerProcess server)
    {
        var raw = new RawHubSocket();
        var uri = new UriBuilder(server.BaseUri) { Scheme = "ws", Path = "/hub" }.Uri;
        await raw._socket.ConnectAsync(uri, CancellationToken.None);
        await raw.SendAsync("""{"protocol":"json","version":1}""");
        var handshake = await raw.ReceiveAsync();
        if (handshake != "{}") throw new InvalidOperationException($"handshake answered {handshake}");
        return raw;
    }

    /// <summary>Sends one message (the separator is added).</summary>
    public Task SendAsync(string json) => SendTextAsync(json + Separator);

    public async Task SendTextAsync(string text) =>
        await _socket.SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, true, CancellationToken.None);

    /// <summary>The next message other than a ping, or null once the server has closed the socket.</summary>
    public async Task<string?> ReceiveAsync()
    {
        using var limit = new CancellationTokenSource(ReceiveLimit);
        var buffer = new byte[64 * 1024];
        while (true)
        {
            while (_pending.TryDequeue(out var message))
                if (!message.StartsWith("{\"type\":6", StringComparison.Ordinal)) return message;
            if (_socket.State != WebSocketState.Open) return null;
            var result = await _socket.ReceiveAsync(buffer, limit.Token);
            if (result.MessageType == WebSocketMessageType.Close) return null;
            _partial.Append(Encoding.UTF8.GetString(buffer, 0, result.Count));
            var text = _partial.ToString();
            var end = text.LastIndexOf(Separator);
            if (end < 0) continue;
            foreach (var part in text[..end].Split(Separator)) _pending.Enqueue(part);
            _partial.Clear().Append(text[(end + 1)..]);
        }
    }

    /// <summary>Calls a hub method with raw JSON arguments and returns the completion message.</summary>
    public async Task<string> InvokeAsync(string id, string target, string argumentsJson)
    {
        await SendAsync($$"""{"type":1,"invocationId":"{{id}}","target":"{{target}}","arguments":{{argumentsJson}}}""");
        while (await ReceiveAsync() is { } message)
            if (message.Contains($"\"invocationId\":\"{id}\"", StringComparison.Ordinal)) return message;
        throw new InvalidOperationException($"the server closed the connection instead of completing {target}");
    }

    public async ValueTask DisposeAsync()
    {
        try
        {
            if (_socket.State == WebSocketState.Open)
                await _socket.CloseAsync(WebSocketCloseStatus.NormalClosure, null, CancellationToken.None);
        }
        catch (WebSocketException) { }
        _socket.Dispose();
    }
}
