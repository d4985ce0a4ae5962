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
        var store = new RequestStore(options.Database);
        var answers = new CheckInAnswers(options.CheckInAnswer);
        app.Lifetime.ApplicationStopped.Register(store.Dispose);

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
                store.Add(request.Method, request.Path.Value ?? "", request.QueryString.Value ?? "", HeadersJson(request), "(body too large)", 413);
                return;
            }
            context.Items["body"] = body;
            await next(context);
            // The listing itself is not worth keeping.
            if (!IsListing(request)) store.Add(request.Method, request.Path.Value ?? "", request.QueryString.Value ?? "", HeadersJson(request), body, context.Response.StatusCode);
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
            if (!CheckInAnswers.IsJson(text, out var why)) return Results.BadRequest("The check-in answer must be JSON: " + why);
            answers.Current = text;
            return Results.Text("The check-in answer is replaced.\n");
        });
        app.MapGet("/requests", (int? limit, string? path) => Results.Json(store.List(Limit(limit), path)));
        app.MapGet("/", (int? limit, string? path) => Results.Text(Listing(store.List(Limit(limit), path))));
        return app;
    }

    private static bool IsListing(HttpRequest r) => HttpMethods.IsGet(r.Method) && (r.Path == "/" || r.Path == "/requests");

    private static int Limit(int? limit) => Math.Clamp(limit ?? 50, 1, 1000);

    private static IResult Json(string text) => Results.Text(text, "application/json", Encoding.UTF8);

    private static string HeadersJson(HttpRequest request)
    {
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var (name, value) in request.Headers) headers[name] = value.ToString();
        return JsonSerializer.Serialize(headers);
    }

    private static string Listing(List<StoredRequest> requests)
    {
        if (requests.Count == 0) return "No requests yet.\n";
        var text = new StringBuilder();
        foreach (var r in requests)
        {
            text.Append(CultureInfo.InvariantCulture, $"#{r.Id} {r.ReceivedUtc} {r.Method} {r.Path}{r.Query} -> {r.Status}\n");
            text.Append("  headers ").Append(r.Headers).Append('\n');
            if (r.Body.Length > 0) text.Append("  body    ").Append(r.Body).Append('\n');
        }
        return text.ToString();
    }
}
