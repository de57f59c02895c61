/*
 * Maps the reward tree's read and write routes onto a RewardTreeStore. Reads go straight to the
 * store, while both PUT routes share WriteAsync, where a null key stands for the root. A write
 * passes the token check, the key check, the bounded body read, the JSON reading and
 * RewardTreeRules, in that order, and the store is touched only after the last of them. The answer
 * to a write is read back from the store.
 */
using System.Net.Http.Headers;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Server.Rewards;

/// <summary>
/// The reward tree over HTTP. Anyone may read: GET /tree gives the root with its children, GET /tree/{key}
/// one value. Only operators may write, with "Authorization: Bearer TOKEN": PUT /tree with a JSON object
/// sets the keys it names (all or none) and leaves the others; PUT /tree/{key} with a JSON text or number
/// sets one key. A refused request answers 4xx with {"error": "..."} and changes nothing.
/// </summary>
public static class RewardEndpoints
{
    /// <summary>
    /// Exactly 4096 bytes are accepted; one more gives 413.
    /// </summary>
    public const int MaxBodyBytes = 4096;
    private const int MaxKeysPerWrite = 32;

    public static void Map(IEndpointRouteBuilder routes, RewardTreeStore store, string? operatorToken)
    {
        // OperatorToken trims the text and treats null or blank as not configured, which turns
        // writes off but leaves reads on.
        var token = new OperatorToken(operatorToken);
        var log = routes.ServiceProvider.GetRequiredService<ILoggerFactory>().CreateLogger("Server.Rewards");
        log.LogInformation(token.IsConfigured
            ? "Reward tree at /tree; writes need the operator token."
            : "Reward tree at /tree; no operator token is configured, so writes over HTTP are refused.");

        routes.MapGet("/tree", () => Results.Json(TreeNode.Root(store.ReadAll())));
        // A valid key without a value is no error: it answers 200 with Exists false and no value.
        routes.MapGet("/tree/{key}", (string key) =>
            RewardTreeRules.CheckKey(key) is { } keyError
                ? Refuse(StatusCodes.Status400BadRequest, keyError)
                : Results.Json(TreeNode.Leaf(key, store.Read(key))));
        // The explicit return type keeps this lambda from binding to the RequestDelegate overload,
        // which would run the handler but drop its IResult and send an empty answer.
        routes.MapPut("/tree", Task<IResult> (HttpContext context) => WriteAsync(context, null, store, token, log));
        routes.MapPut("/tree/{key}", (HttpContext context, string key) => WriteAsync(context, key, store, token, log));
    }

    private static async Task<IResult> WriteAsync(HttpContext context, string? key, RewardTreeStore store, OperatorToken token, ILogger log)
    {
        var remote = context.Connection.RemoteIpAddress?.ToString() ?? "an unknown address";
        // Comes first because without a configured token Matches is false for every caller, and
        // 401 would wrongly suggest that some token could work.
        if (!token.IsConfigured)
        {
            log.LogWarning("Refused a reward tree write from {Remote}: no operator token is configured.", remote);
            return Refuse(StatusCodes.Status403Forbidden, "Writes are turned off: the server has no operator token.");
        }
        // Checked before the body is read, so a caller without the token can't make the server
        // buffer or parse anything.
        if (!token.Matches(PresentedBearerToken(context.Request)))
        {
            log.LogWarning("Refused a reward tree write from {Remote}: missing or wrong operator token.", remote);
            context.Response.Headers.WWWAuthenticate = "Bearer";
            return Refuse(StatusCodes.Status401Unauthorized, "Changing the reward tree needs a valid operator token.");
        }
        if (key != null && RewardTreeRules.CheckKey(key) is { } keyError)
            return Refuse(StatusCodes.Status400BadRequest, keyError);

        var body = await ReadBoundedBodyAsync(context.Request);
        if (body == null)
            return Refuse(StatusCodes.Status413PayloadTooLarge, $"The body is larger than {MaxBodyBytes} bytes.");

        // The second check runs only when the JSON was readable. An empty object passes the first
        // with no values and is refused by the second with "Nothing to set."
        if (!TryReadValues(body, key, out var values, out var error)
            || !RewardTreeRules.TryNormalizeAll(values, out var stored, out error))
            return Refuse(StatusCodes.Status400BadRequest, error);

        store.Write(stored);
        // Logs the names of the keys but not their values.
        log.LogInformation("Reward tree updated from {Remote}: {Keys}.", remote, string.Join(", ", stored.Keys));
        // Shows the stored form, so a PUT of "007" to an amount key answers "7". Another writer's
        // change may already be in it, since the read is separate from the write.
        return key == null
            ? Results.Json(TreeNode.Root(store.ReadAll()))
            : Results.Json(TreeNode.Leaf(key, store.Read(key)));
    }

    /// <summary>The values a body names: an object of key to value for the root, or one value for a key.</summary>
    private static bool TryReadValues(byte[] body, string? key, out List<KeyValuePair<string, string>> values, out string error)
    {
        values = [];
        error = "";
        try
        {
            // Nesting beyond the depth limit also throws JsonException, so it is answered as
            // invalid JSON. The values are taken out as strings, so they outlive the document.
            using var document = JsonDocument.Parse(body, new JsonDocumentOptions { MaxDepth = 4 });
            var root = document.RootElement;
            if (key != null) return TryAddValue(key, root, values, out error);
            if (root.ValueKind != JsonValueKind.Object)
            {
                error = "The body must be a JSON object of key to value.";
                return false;
            }
            foreach (var property in root.EnumerateObject())
            {
                // Tested before adding, so the 32nd property passes and the 33rd is refused.
                // Repeated names count separately here; TryNormalizeAll later keeps the last one.
                if (values.Count == MaxKeysPerWrite)
                {
                    error = $"One write sets at most {MaxKeysPerWrite} keys.";
                    return false;
                }
                if (!TryAddValue(property.Name, property.Value, values, out error)) return false;
            }
            return true;
        }
        catch (JsonException)
        {
            error = "The body is not valid JSON.";
            return false;
        }
    }

    private static bool TryAddValue(string key, JsonElement element, List<KeyValuePair<string, string>> values, out string error)
    {
        error = "";
        // A number keeps the exact text it was sent with: 1e3 arrives as "1e3", which an amount
        // key refuses because it isn't all digits.
        string? text = element.ValueKind switch
        {
            JsonValueKind.String => element.GetString(),
            JsonValueKind.Number => element.GetRawText(),
            _ => null,
        };
        if (text == null)
        {
            error = "Each value must be a JSON text or number.";
            return false;
        }
        values.Add(new(key, text));
        return true;
    }

    private static string? PresentedBearerToken(HttpRequest request)
    {
        var headers = request.Headers.Authorization;
        // With several Authorization headers it would be unclear which one counts, so they are
        // treated like none.
        if (headers.Count != 1) return null;
        return AuthenticationHeaderValue.TryParse(headers[0], out var header)
               && string.Equals(header.Scheme, "Bearer", StringComparison.OrdinalIgnoreCase)
            ? header.Parameter
            : null;
    }

    /// <summary>The body, or null when it is larger than the bound (read no further than that).</summary>
    private static async Task<byte[]?> ReadBoundedBodyAsync(HttpRequest request)
    {
        // Refuses early when the declared length is too large. A missing length compares as false
        // and is left to the loop below.
        if (request.ContentLength > MaxBodyBytes) return null;
        // The one extra byte tells a body of exactly the limit from a longer one without reading
        // the rest.
        var buffer = new byte[MaxBodyBytes + 1];
        var total = 0;
        int read;
        // One read may return only part of the body, so reading goes on until 0, the end, or a
        // full buffer.
        while (total < buffer.Length
               && (read = await request.Body.ReadAsync(buffer.AsMemory(total), request.HttpContext.RequestAborted)) > 0)
            total += read;
        return total > MaxBodyBytes ? null : buffer[..total];
    }

    private static IResult Refuse(int status, string error) => Results.Json(new { error }, statusCode: status);
}
