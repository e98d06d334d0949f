using System.Collections;
using System.Net.Http.Headers;
using System.Text;

namespace Tumblo.Engine;

/// <summary>
/// One HTTP request, carried out in the background and watched from the main thread: start it with
/// <see cref="Send"/> inside a routine (<c>yield return request.Send();</c>) or with <see cref="Start"/>
/// and poll <see cref="IsDone"/>. Results are read once done. Dispose releases it and cancels a
/// request in flight.
/// </summary>
public sealed class WebRequest : IDisposable
{
    [Lasting("built art, the same in every run")]
    private static readonly Lazy<HttpClient> SharedClient = new(() => new HttpClient(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        ConnectTimeout = TimeSpan.FromSeconds(15),
    })
    {
        Timeout = Timeout.InfiniteTimeSpan, // each request has its own
    });

    private readonly List<KeyValuePair<string, string>> _headers = new();
    private readonly byte[]? _body;
    private readonly string _contentType;
    private CancellationTokenSource? _cancel;
    private volatile bool _done;
    private bool _started;
    private bool _disposed;
    private byte[] _bytes = [];
    private string? _text;

    private WebRequest(string method, string url, byte[]? body, string contentType)
    {
        Method = method;
        Url = url;
        _body = body;
        _contentType = contentType;
        TimeoutSeconds = DefaultTimeoutSeconds;
    }

    /// <summary>The time-out new requests take (the game sets it from its settings).</summary>
    [Lasting("the process's timeout of web requests")]
    public static double DefaultTimeoutSeconds { get; set; } = 30;

    /// <summary>The longest response body read; a longer one (or one that never ends) is a network error, not buffered.</summary>
    public const int MaxResponseBytes = 1 << 20;

    public static WebRequest Get(string url) => new("GET", url, null, "");

    /// <summary>A POST whose body is <paramref name="body"/> encoded as UTF-8, sent as it is.</summary>
    public static WebRequest Post(string url, string body, string contentType = "application/json") =>
        new("POST", url, Encoding.UTF8.GetBytes(body ?? ""), contentType);

    public static WebRequest Post(string url, byte[] body, string contentType) => new("POST", url, body, contentType);

    public string Method { get; }
    public string Url { get; }

    /// <summary>Seconds until the request gives up (set before it starts).</summary>
    public double TimeoutSeconds { get; set; }

    public bool IsDone => _done;

    /// <summary>No answer: bad address, refused or lost connection, time-out.</summary>
    public bool IsNetworkError { get; private set; }

    /// <summary>An answer with a status of 400 or more.</summary>
    public bool IsHttpError { get; private set; }

    public bool IsError => IsNetworkError || IsHttpError;

    /// <summary>What went wrong, or null.</summary>
    public string? Error { get; private set; }

    /// <summary>The HTTP status; 0 without an answer.</summary>
    public int ResponseCode { get; private set; }

    public byte[] Bytes => _bytes;

    /// <summary>The body as UTF-8 text; empty without an answer.</summary>
    public string Text => _text ??= Encoding.UTF8.GetString(_bytes);

    /// <summary>Adds a header; "Content-Type" replaces the body's type.</summary>
    public void SetRequestHeader(string name, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_started) throw new InvalidOperationException("Headers must be set before the request starts.");
        _headers.Add(new(name, value ?? ""));
    }

    /// <summary>Starts the request in the background (once) and waits, a frame at a time, until it is done.</summary>
    public IEnumerator Send()
    {
        Start();
        while (!_done) yield return null;
    }

    /// <summary>Starts the request in the background; later calls do nothing.</summary>
    public void Start()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_started) return;
        _started = true;
        if (!Uri.TryCreate(Url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Fail("Invalid URL");
            return;
        }
        HttpRequestMessage message;
        try { message = BuildMessage(uri); }
        catch (FormatException e)
        {
            Fail($"Invalid header: {e.Message}");
            return;
        }
        _cancel = new CancellationTokenSource();
        if (TimeoutSeconds > 0) _cancel.CancelAfter(TimeSpan.FromSeconds(TimeoutSeconds));
        var token = _cancel.Token;
        _ = Task.Run(() => RunAsync(message, token), CancellationToken.None);
    }

    private HttpRequestMessage BuildMessage(Uri uri)
    {
        var message = new HttpRequestMessage(new HttpMethod(Method), uri);
        if (_body != null)
        {
            message.Content = new ByteArrayContent(_body);
            if (_contentType.Length > 0) message.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(_contentType);
        }
        foreach (var (name, value) in _headers)
        {
            if (string.Equals(name, "Content-Type", StringComparison.OrdinalIgnoreCase))
            {
                message.Content ??= new ByteArrayContent([]);
                message.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(value);
            }
            else if (!message.Headers.TryAddWithoutValidation(name, value))
            {
                message.Content ??= new ByteArrayContent([]);
                if (!message.Content.Headers.TryAddWithoutValidation(name, value))
                    throw new FormatException(name);
            }
        }
        return message;
    }

    private async Task RunAsync(HttpRequestMessage message, CancellationToken token)
    {
        try
        {
            using (message)
            using (var response = await SharedClient.Value.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false))
            {
                var bytes = await ReadBoundedAsync(response.Content, token).ConfigureAwait(false);
                if (bytes == null)
                {
                    IsNetworkError = true;
                    Error = $"The response body is longer than {MaxResponseBytes} bytes";
                    return;
                }
                ResponseCode = (int)response.StatusCode;
                _bytes = bytes;
                if (ResponseCode >= 400)
                {
                    IsHttpError = true;
                    Error = $"HTTP/{response.Version} {ResponseCode} {response.ReasonPhrase}".TrimEnd();
                }
            }
        }
        catch (OperationCanceledException)
        {
            IsNetworkError = true;
            Error = _disposed ? "Request aborted" : "Request timeout";
        }
        catch (HttpRequestException e)
        {
            IsNetworkError = true;
            Error = e.Message;
        }
        finally
        {
            try { _cancel?.Dispose(); }
            catch (ObjectDisposedException) { }
            _done = true; // published last: the main thread reads the results only after seeing it
        }
    }

    private static async Task<byte[]?> ReadBoundedAsync(HttpContent content, CancellationToken token)
    {
        if (content.Headers.ContentLength > MaxResponseBytes) return null;
        using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int n;
        while ((n = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + n > MaxResponseBytes) return null;
            buffer.Write(chunk, 0, n);
        }
        return buffer.ToArray();
    }

    private void Fail(string error)
    {
        IsNetworkError = true;
        Error = error;
        _done = true;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try { _cancel?.Cancel(); }
        catch (ObjectDisposedException) { }
    }

    public override string ToString() => $"{Method} {Url}";
}
