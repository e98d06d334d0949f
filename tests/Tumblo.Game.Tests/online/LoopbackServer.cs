/*
 * Answers requests one at a time on a background task that the constructor starts, so a new
 * instance is ready for use. Each request is read to its end, recorded under a lock, and then
 * answered with the Status and ResponseBody of that moment. Tests read the records from their own
 * thread through Requests, which takes the same lock. Disposing stops the listener, which breaks
 * off the pending wait and so ends the loop.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tumblo.Game.Tests;

/// <summary>A tiny HTTP server on 127.0.0.1 and a free port, recording what it is asked and answering
/// with a set status and body. Stops on dispose.</summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly List<Request> _requests = new();
    private readonly Task _loop;

    public sealed record Request(string Method, string Path, string Body, string? ContentType);

    public LoopbackServer()
    {
        Port = FreePort();
        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        // Has to come before the loop starts, because ServeAsync returns at once if the listener
        // is not listening.
        _listener.Start();
        _loop = Task.Run(ServeAsync);
    }

    public int Port { get; }
    /// <summary>
    /// The listener takes every path under the root, so recorded paths include the /api part, as in
    /// /api/WakeUp.
    /// </summary>
    public string BaseUrl => $"http://127.0.0.1:{Port}/api";
    public int Status { get; set; } = 200;
    public string ResponseBody { get; set; } = "";

    public IReadOnlyList<Request> Requests
    {
        // Hands out a copy, so a caller can go through it while the loop adds more.
        get { lock (_requests) return _requests.ToArray(); }
    }

    /// <summary>An address on which nothing listens.</summary>
    public static string DeadBaseUrl => $"http://127.0.0.1:{FreePort()}/api";

    private static int FreePort()
    {
        // Port 0 lets the system choose a free port; the probe is stopped before returning so that
        // the number can be bound again.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task ServeAsync()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try { context = await _listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            try
            {
                using var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8);
                var body = await reader.ReadToEndAsync();
                // Recorded before the answer is sent, so a client that has its answer will find
                // its request in the list.
                lock (_requests)
                    _requests.Add(new Request(context.Request.HttpMethod, context.Request.RawUrl ?? "", body, context.Request.ContentType));
                var bytes = Encoding.UTF8.GetBytes(ResponseBody);
                context.Response.StatusCode = Status;
                // The length counts bytes, not characters: "é" is one character but two bytes in
                // UTF-8.
                context.Response.ContentLength64 = bytes.Length;
                await context.Response.OutputStream.WriteAsync(bytes);
                context.Response.Close();
            }
            // Stopped while answering: the client's side of it no longer matters.
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
        }
    }

    public void Dispose()
    {
        _listener.Stop();
        _listener.Close();
        // The wait is limited so that a request still being answered cannot hold up a test for
        // good.
        _loop.Wait(TimeSpan.FromSeconds(5));
    }
}
