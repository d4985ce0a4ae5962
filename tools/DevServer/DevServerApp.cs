using System.Globalization;
using System.Net;
using System.Text;
using System.Text.Json;

namespace Quendar.DevServer;

/// <summary>The development backend: the game's routes, the request log and the listing.</summary>
public static class DevServerApp
{
    /// <summary>Bodies above this are refused; the game's requests are a few kilobytes.</summary>
    public const long MaxBodyBytes = 1024 * 1024;

    private const string Ok = """{"code":1,"msg":"ok"}""";

    public static WebApplication Build(DevServerOptions options)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        builder.WebHost.ConfigureKestrel(k =>
        {
            // Only this machine may talk to it.
            k.Listen(IPAddress.Loopback, options.Port);
            k.Limits.MaxRequestBodySize = MaxBodyBytes;
        });
        var app = builder.Build();
        var store = new RequestStore(options.Database, options.Keep, options.BusySeconds);
        var answers = new CheckInAnswers(options.CheckInAnswer);
        app.Lifetime.ApplicationStopped.Register(store.Dispose);

        // Only requests addressed to this machine by a loopback name or address: a web page that points a name of its
        // own at 127.0.0.1 (DNS rebinding) sends that name as the Host and is turned away before anything is read.
        app.Use(async (context, next) =>
        {
            if (!IsLoopbackHost(context.Request.Host))
            {
                context.Response.StatusCode = StatusCodes.Status400BadRequest;
                await context.Response.WriteAsync("This server answers only requests addressed to localhost or a loopback address.\n");
                return;
            }
            await next(context);
        });

        app.Use(async (context, next) =>
        {
            var request = context.Request;
            string body;
            try
            {
                using var reader = new StreamReader(request.Body, Encoding.UTF8);
                body = await reader.ReadToEndAsync(context.RequestAborted);
            }
            catch (BadHttpRequestException)
            {
                context.Response.StatusCode = StatusCodes.Status413PayloadTooLarge;
                TryStore(store, request, "(body too large)", StatusCodes.Status413PayloadTooLarge, out _);
                return;
            }
            context.Items["body"] = body;
            // The listing itself is not worth keeping, and streams its rows as they are read.
            if (IsListing(request))
            {
                await next(context);
                return;
            }
            // Everything else is answered only once it is kept: a sender told 200 forgets what it sent, so a request
            // that could not be written is answered 503 and sent again later.
            var wire = context.Response.Body;
            using var answer = new MemoryStream();
            context.Response.Body = answer;
            try { await next(context); }
            finally { context.Response.Body = wire; }
            if (!TryStore(store, request, body, context.Response.StatusCode, out var why))
            {
                context.Response.Clear();
                context.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
                context.Response.Headers.RetryAfter = "5";
                await context.Response.WriteAsync($"The request was not kept ({why}); send it again.\n");
                return;
            }
            answer.Position = 0;
            await answer.CopyToAsync(wire, context.RequestAborted);
        });

        app.MapPost("/v2/appconfig", () => Json(answers.Current));
        app.MapPost("/v2/checkSign", () => Json(Ok));
        app.MapPost("/v2/sign", () => Json(Ok));
        app.MapPost("/user/{userId}", (string userId) => Json("""{"code":1,"msg":"appsflyer info updated"}"""));
        app.MapPost("/u3d/v2/userAction", () => Json(Ok));
        // The collection server's ad and revenue records go to "/" and the client's route name.
        app.MapPost("/{clientRoute}", (string clientRoute) => Json(Ok));

        app.MapPut("/dev/checkin", (HttpContext context) =>
        {
            var text = (string)context.Items["body"]!;
            if (!CheckInAnswers.IsAnswer(text, out var why)) return Results.Text("The check-in answer must be a JSON object with a \"code\": " + why + "\n", statusCode: StatusCodes.Status400BadRequest);
            answers.Current = text;
            return Results.Text("The check-in answer is replaced.\n");
        });
        app.MapGet("/requests", (HttpContext context, int? limit, string? path) =>
            WriteJsonListing(context.Response, store.Stream(Limit(limit), path, ListedBodyChars)));
        app.MapGet("/requests/{id:long}", (long id) => store.Get(id) is { } r ? Results.Json(Row(r)) : Results.NotFound());
        app.MapGet("/", (HttpContext context, int? limit, string? path) =>
            WriteTextListing(context.Response, store.Stream(Limit(limit), path, ListedBodyChars)));
        return app;
    }

    /// <summary>A listing shows this many characters of a body; the request's own address has all of it.</summary>
    public const int ListedBodyChars = 4096;

    private static bool TryStore(RequestStore store, HttpRequest request, string body, int status, out string? why)
    {
        try
        {
            store.Add(request.Method, request.Path.Value ?? "", request.QueryString.Value ?? "", HeadersJson(request), body, status);
            why = null;
            return true;
        }
        catch (Microsoft.Data.Sqlite.SqliteException e)
        {
            why = e.Message;
            Console.Error.WriteLine($"devserver: {request.Method} {request.Path} not kept, answered 503: {e.Message}");
            return false;
        }
    }

    /// <summary>"localhost" or a loopback address (127.0.0.0/8, ::1), with any port.</summary>
    public static bool IsLoopbackHost(HostString host)
    {
        if (!host.HasValue) return false;
        var name = host.Host;
        if (string.Equals(name, "localhost", StringComparison.OrdinalIgnoreCase)) return true;
        if (name.StartsWith('[') && name.EndsWith(']')) name = name[1..^1];
        return IPAddress.TryParse(name, out var address) && IPAddress.IsLoopback(address);
    }

    private static bool IsListing(HttpRequest r) =>
        HttpMethods.IsGet(r.Method) && (r.Path == "/" || r.Path == "/requests" || r.Path.StartsWithSegments("/requests"));

    private static int Limit(int? limit) => Math.Clamp(limit ?? 50, 1, 1000);

    private static IResult Json(string text) => Results.Text(text, "application/json", Encoding.UTF8);

    private static string HeadersJson(HttpRequest request)
    {
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var (name, value) in request.Headers) headers[name] = value.ToString();
        return JsonSerializer.Serialize(headers);
    }

    private static Dictionary<string, object> Row(StoredRequest r)
    {
        var row = new Dictionary<string, object>
        {
            ["id"] = r.Id, ["receivedUtc"] = r.ReceivedUtc, ["method"] = r.Method, ["path"] = r.Path, ["query"] = r.Query,
            ["headers"] = r.Headers, ["body"] = r.Body, ["bodyLength"] = r.BodyLength, ["status"] = r.Status,
        };
        if (r.BodyShortened) row["wholeBody"] = WholeBodyAddress(r);
        return row;
    }

    private static string WholeBodyAddress(StoredRequest r) => FormattableString.Invariant($"/requests/{r.Id}");

    /// <summary>
    /// The rows as one JSON array (the fields of <see cref="Row"/>), written while they are read: the listing never
    /// holds more than a few.
    /// </summary>
    private static async Task WriteJsonListing(HttpResponse response, IEnumerable<StoredRequest> rows)
    {
        response.ContentType = "application/json; charset=utf-8";
        response.Headers.XContentTypeOptions = "nosniff";
        await using var json = new Utf8JsonWriter(response.Body);
        json.WriteStartArray();
        foreach (var r in rows)
        {
            json.WriteStartObject();
            json.WriteNumber("id", r.Id);
            json.WriteString("receivedUtc", r.ReceivedUtc);
            json.WriteString("method", r.Method);
            json.WriteString("path", r.Path);
            json.WriteString("query", r.Query);
            json.WriteString("headers", r.Headers);
            json.WriteString("body", r.Body);
            json.WriteNumber("bodyLength", r.BodyLength);
            json.WriteNumber("status", r.Status);
            if (r.BodyShortened) json.WriteString("wholeBody", WholeBodyAddress(r));
            json.WriteEndObject();
            if (json.BytesPending > 32 * 1024) await json.FlushAsync();
        }
        json.WriteEndArray();
        await json.FlushAsync();
    }

    /// <summary>The rows as text, written while they are read.</summary>
    private static async Task WriteTextListing(HttpResponse response, IEnumerable<StoredRequest> rows)
    {
        response.ContentType = "text/plain; charset=utf-8";
        // The bodies are whatever was sent: the browser must show them as text, never guess them to be a page.
        response.Headers.XContentTypeOptions = "nosniff";
        await using var text = new StreamWriter(response.Body, new UTF8Encoding(false), 16 * 1024);
        bool any = false;
        foreach (var r in rows)
        {
            any = true;
            await text.WriteAsync(FormattableString.Invariant($"#{r.Id} {r.ReceivedUtc} {r.Method} {r.Path}{r.Query} -> {r.Status}\n"));
            await text.WriteAsync("  headers " + r.Headers + "\n");
            if (r.BodyLength > 0)
            {
                await text.WriteAsync("  body    " + r.Body);
                if (r.BodyShortened) await text.WriteAsync(FormattableString.Invariant($" ... ({r.BodyLength} characters in all: {WholeBodyAddress(r)})"));
                await text.WriteAsync('\n');
            }
        }
        if (!any) await text.WriteAsync("No requests yet.\n");
        await text.FlushAsync();
    }
}
