/*
 * Runs web requests against an HTTP server that the test class starts on a free loopback port. The
 * constructor starts listening and launches `Serve`, which hands each incoming request to
 * `Answer`, where the path selects a normal, broken, slow or endless reply. On the client side
 * `Run` steps engine frames until the request's routine ends, and the test then reads the result
 * from the request. Dispose cancels the shared token and closes the server, which ends the
 * background tasks.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tumblo.Engine.Tests;

/// <summary>Requests against a loopback server of the test's own.</summary>
public sealed class WebRequestTests : IDisposable
{
    private readonly EngineFixture _engine = new();
    private readonly HttpListener _server = new();
    /// <summary>
    /// Ends the accept loop as well as the slow and endless answers when the test is disposed.
    /// </summary>
    private readonly CancellationTokenSource _stop = new();
    private readonly string _base;

    public WebRequestTests()
    {
        var port = FreePort();
        _base = $"http://127.0.0.1:{port}";
        _server.Prefixes.Add(_base + "/");
        // Listening begins before the constructor returns, so a test can send at once even if the
        // accept loop has not run yet.
        _server.Start();
        _ = Task.Run(Serve);
    }

    public void Dispose()
    {
        // Cancelling first releases answers that wait on the token; closing the server then breaks
        // the accept loop out of its pending wait.
        _stop.Cancel();
        _server.Close();
        _engine.Dispose();
    }

    /// <summary>
    /// Binding to port 0 makes the system choose an unused port. The probe is stopped before
    /// returning, so nothing listens there until the caller does.
    /// </summary>
    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            // Closing the server makes the pending wait throw, so these exceptions are the normal
            // way out of the loop.
            try { context = await _server.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            // Each answer runs in its own task, so a slow or endless one does not hold up the next
            // request.
            _ = Task.Run(() => Answer(context));
        }
    }

    private async Task Answer(HttpListenerContext context)
    {
        var request = context.Request;
        var response = context.Response;
        try
        {
            string body;
            // The whole body is read before the path is looked at, since the score reply echoes
            // it.
            using (var reader = new StreamReader(request.InputStream, Encoding.UTF8)) body = await reader.ReadToEndAsync();
            int status = 200;
            string reply;
            switch (request.Url!.AbsolutePath)
            {
                case "/api/WakeUp":
                    reply = "awake";
                    break;
                case "/api/Score":
                    // Echoes method, content type, custom header and body in one string, so a
                    // single comparison checks everything the client sent.
                    reply = $"{request.HttpMethod}|{request.ContentType}|{request.Headers["X-Game"]}|{body}";
                    break;
                case "/api/broken":
                    status = 500;
                    reply = "boom";
                    break;
                case "/api/endless":
                    // No length announced, and more bytes than any answer of ours, until the client hangs up.
                    response.SendChunked = true;
                    var chunk = new byte[64 * 1024];
                    // Far more than the client accepts, yet finite: the loop ends at 64 times the
                    // client's limit even if the client never hangs up.
                    for (int sent = 0; sent < 64 * WebRequest.MaxResponseBytes && !_stop.IsCancellationRequested; sent += chunk.Length)
                        await response.OutputStream.WriteAsync(chunk, _stop.Token);
                    response.Close();
                    return;
                case "/api/slow":
                    // Ten times the 0.3 s timeout used against this path, so the client gives up
                    // well before the reply.
                    await Task.Delay(3000, _stop.Token);
                    reply = "late";
                    break;
                default:
                    status = 404;
                    reply = "";
                    break;
            }
            // Must be set before the body is written, because the first write sends the headers.
            response.StatusCode = status;
            var bytes = Encoding.UTF8.GetBytes(reply);
            await response.OutputStream.WriteAsync(bytes);
            response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or OperationCanceledException or ObjectDisposedException or IOException)
        {
        }
    }

    /// <summary>
    /// Adds nothing to Component; it exists so that a routine has an owner.
    /// </summary>
    private sealed class Host : Component;

    /// <summary>Runs the request's routine on a component, stepping frames until it ends.</summary>
    private void Run(WebRequest request)
    {
        var host = new GameObject("host").AddComponent<Host>();
        var routine = host.StartRoutine(request.Send());
        // The sleep lets real time pass for the network, which stepping frames alone would not.
        // 2000 rounds of 5 ms allow at least 10 s before the test fails instead of hanging.
        for (int i = 0; i < 2000 && routine.IsRunning; i++)
        {
            Thread.Sleep(5);
            _engine.Step();
        }
        Assert.False(routine.IsRunning, "the request routine did not finish");
        Assert.True(request.IsDone);
    }

    [Fact]
    public void An_endless_body_is_cut_at_its_bound_as_a_network_error()
    {
        using var request = WebRequest.Get(_base + "/api/endless");
        Run(request);
        Assert.True(request.IsNetworkError);
        Assert.Contains("longer than", request.Error, StringComparison.Ordinal);
        // Bytes received before the cut are dropped, so a caller never sees a partial body.
        Assert.Empty(request.Bytes);
    }

    [Fact]
    public void A_get_answered_200_gives_the_body()
    {
        using var request = WebRequest.Get(_base + "/api/WakeUp");
        Run(request);
        Assert.False(request.IsError);
        Assert.Null(request.Error);
        Assert.Equal(200, request.ResponseCode);
        Assert.Equal("awake", request.Text);
        Assert.Equal("awake"u8.ToArray(), request.Bytes);
    }

    [Fact]
    public void A_post_sends_its_raw_utf8_body_and_headers()
    {
        // The Cyrillic letters take two bytes each in UTF-8, so a wrong encoding on the way out
        // would show in the echo.
        using var request = WebRequest.Post(_base + "/api/Score", "{\"Steps\":12,\"Name\":\"Жёлтый\"}");
        request.SetRequestHeader("Content-Type", "application/json");
        request.SetRequestHeader("X-Game", "tumblo");
        Run(request);
        Assert.Equal(200, request.ResponseCode);
        Assert.Equal("POST|application/json|tumblo|{\"Steps\":12,\"Name\":\"Жёлтый\"}", request.Text);
    }

    [Fact]
    public void A_500_is_an_http_error_with_its_body()
    {
        using var request = WebRequest.Get(_base + "/api/broken");
        Run(request);
        // The server did answer, so code and body stay readable; the two error kinds exclude each
        // other here.
        Assert.True(request.IsHttpError);
        Assert.False(request.IsNetworkError);
        Assert.Equal(500, request.ResponseCode);
        Assert.Equal("boom", request.Text);
        Assert.Contains("500", request.Error);
    }

    [Fact]
    public void A_refused_connection_is_a_network_error_without_an_answer()
    {
        // FreePort has already released this port, so nothing listens there and the connection is
        // refused. Code 0 stands for no answer at all.
        using var request = WebRequest.Get($"http://127.0.0.1:{FreePort()}/api/WakeUp");
        Run(request);
        Assert.True(request.IsNetworkError);
        Assert.Equal(0, request.ResponseCode);
        Assert.Equal("", request.Text);
        Assert.False(string.IsNullOrEmpty(request.Error));
    }

    [Fact]
    public void A_slow_answer_times_out()
    {
        using var request = WebRequest.Get(_base + "/api/slow");
        request.TimeoutSeconds = 0.3;
        Run(request);
        Assert.True(request.IsNetworkError);
        Assert.Equal("Request timeout", request.Error);
        Assert.Equal(0, request.ResponseCode);
    }

    [Fact]
    public void A_routine_abandoned_with_its_object_releases_its_request()
    {
        var host = new GameObject("host").AddComponent<Host>();
        WebRequest? seen = null;
        // The request belongs to this iterator's using block, so it is released only if the engine
        // disposes the abandoned routine.
        IEnumerator<object?> Body()
        {
            using var request = WebRequest.Get(_base + "/api/slow");
            // Lets the test inspect the request after the iterator has let go of it.
            seen = request;
            yield return request.Send();
        }
        var routine = host.StartRoutine(Body());
        // One frame gets the request under way before its object is destroyed.
        _engine.Step();
        GameObject.Destroy(host.GameObject);
        _engine.Step();
        Assert.False(routine.IsRunning);
        // 400 waits of 5 ms are nominally 2 s, less than the 3 s the server takes. The error text
        // below then tells an abort from a late answer.
        for (int i = 0; i < 400 && !seen!.IsDone; i++) Thread.Sleep(5);
        Assert.True(seen!.IsDone, "the abandoned request was not cancelled");
        Assert.Equal("Request aborted", seen.Error);
    }

    [Theory]
    [InlineData("not an address")]
    [InlineData("file:///etc/passwd")]
    public void Only_http_addresses_are_requested(string url)
    {
        using var request = WebRequest.Get(url);
        // Started without a routine or a frame: a malformed address and a non-HTTP scheme are both
        // refused inside the call.
        request.Start();
        Assert.True(request.IsDone);
        Assert.True(request.IsNetworkError);
        Assert.Equal("Invalid URL", request.Error);
    }
}
