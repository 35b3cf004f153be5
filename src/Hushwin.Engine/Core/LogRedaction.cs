using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Hushwin.Engine;

/// <summary>
/// Hides what must never reach a log: user info in addresses and the values of query parameters and settings whose
/// names look secret (token, secret, password, key, session, sig/signature, auth, code, access_token …). Every line
/// the log writes goes through <see cref="Text"/>; JSON documents that are logged whole use <see cref="Json"/>.
/// </summary>
public static partial class LogRedaction
{
    /// <summary>What stands in for a hidden value.</summary>
    public const string Hidden = "***";

    // A log is not a web page: '&' and quotes in addresses stay readable (and redactable) as they are.
    private static readonly JsonSerializerOptions LogJson = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    // Names that are secret wherever these letters appear in them (sessionId, AdjustToken, db_password).
    private static readonly string[] SecretParts =
    {
        "token", "secret", "password", "passwd", "passphrase", "session", "signature", "credential", "apikey", "privatekey", "accesskey", "cookie",
    };

    // Names that are secret when one of their words is exactly this (auth, x-auth, oauth_sig); "author" is not.
    private static readonly string[] SecretWords = { "auth", "authorization", "oauth", "sig", "pwd", "jwt", "bearer" };

    /// <summary>
    /// The line with every address in it redacted (<see cref="Address"/>), and the values of secret
    /// <c>name=value</c> pairs and JSON-like <c>"name": value</c> members hidden. Lines with nothing to hide come
    /// back as the same string.
    /// </summary>
    public static string Text(string text)
    {
        if (text.AsSpan().IndexOfAny('=', ':') < 0)
        {
            return text;
        }

        var result = text.Contains("://", StringComparison.Ordinal) ? AddressPattern().Replace(text, static m => Address(m.Value)) : text;
        result = PairPattern().Replace(result, static m =>
        {
            var quoted = m.Groups["q"].Length > 0;
            var separator = m.Groups["sep"].Value;

            // Unquoted "name: value" is ordinary prose ("Exit code: 3"); only "=" or a quoted member name counts.
            if (!quoted && !separator.Contains('=', StringComparison.Ordinal))
            {
                return m.Value;
            }

            // In JSON a member called "Key" names a setting; in a query or an assignment "key" is the secret itself.
            if (!IsSecretName(m.Groups["name"].Value, bareKeyIsSecret: !quoted))
            {
                return m.Value;
            }

            var value = m.Groups["value"].Value;
            if (value is "\"\"" or "''")
            {
                return m.Value;
            }

            var hidden = value.StartsWith('"') ? "\"" + Hidden + "\"" : value.StartsWith('\'') ? "'" + Hidden + "'" : Hidden;
            return m.Value[..(m.Groups["value"].Index - m.Index)] + hidden;
        });
        return result == text ? text : result;
    }

    /// <summary>
    /// One address with its user info and the values of secret query and fragment parameters replaced by "***".
    /// Text that is not an address with an authority comes back as it is.
    /// </summary>
    public static string Address(string address)
    {
        var schemeEnd = address.IndexOf("://", StringComparison.Ordinal);
        if (schemeEnd <= 0)
        {
            return address;
        }

        var authorityStart = schemeEnd + 3;
        var authorityEnd = address.AsSpan(authorityStart).IndexOfAny('/', '?', '#');
        authorityEnd = authorityEnd < 0 ? address.Length : authorityStart + authorityEnd;
        var at = address.AsSpan(authorityStart, authorityEnd - authorityStart).LastIndexOf('@');

        var builder = new System.Text.StringBuilder(address.Length);
        builder.Append(address, 0, authorityStart);
        if (at >= 0)
        {
            builder.Append(Hidden).Append('@');
            builder.Append(address, authorityStart + at + 1, authorityEnd - authorityStart - at - 1);
        }
        else
        {
            builder.Append(address, authorityStart, authorityEnd - authorityStart);
        }

        var i = authorityEnd;
        while (i < address.Length)
        {
            var c = address[i];
            if (c is '?' or '#' or '&' or ';')
            {
                builder.Append(c);
                i++;
                var end = address.AsSpan(i).IndexOfAny('&', ';', '#');
                end = end < 0 ? address.Length : i + end;
                AppendParameter(builder, address.AsSpan(i, end - i));
                i = end;
            }
            else
            {
                // The path: copied up to the query or the fragment.
                var end = address.AsSpan(i).IndexOfAny('?', '#');
                end = end < 0 ? address.Length : i + end;
                builder.Append(address, i, end - i);
                i = end;
            }
        }

        var redacted = builder.ToString();
        return redacted == address ? address : redacted;
    }

    /// <summary>
    /// A JSON document as it may go into a log: string values pass through <see cref="Text"/>, members with secret
    /// names are hidden, and so are the values of settings whose "Key" names a secret. Text that is not JSON is not
    /// echoed at all.
    /// </summary>
    public static string Json(string text)
    {
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException)
        {
            return "(not valid JSON, " + text.Length + " characters)";
        }

        if (root is null)
        {
            return "null";
        }

        return (RedactNode(root) ?? root).ToJsonString(LogJson);
    }

    /// <summary>True when a parameter, member or setting of this name carries a secret.</summary>
    public static bool IsSecretName(string name, bool bareKeyIsSecret)
    {
        var lower = name.ToLowerInvariant();
        var squashed = lower.Replace("_", string.Empty, StringComparison.Ordinal).Replace("-", string.Empty, StringComparison.Ordinal).Replace(".", string.Empty, StringComparison.Ordinal);
        foreach (var part in SecretParts)
        {
            if (squashed.Contains(part, StringComparison.Ordinal))
            {
                return true;
            }
        }

        var words = Words(name);
        foreach (var word in words)
        {
            if (Array.IndexOf(SecretWords, word) >= 0)
            {
                return true;
            }
        }

        if (words.Count == 1)
        {
            // "code" alone is an authorization code; "countryCode" is not a secret.
            return words[0] == "code" || (bareKeyIsSecret && words[0] == "key");
        }

        // ApiKey, private_key, x-access-key: a compound ending in "key".
        return words.Count > 1 && words[^1] == "key";
    }

    private static void AppendParameter(System.Text.StringBuilder builder, ReadOnlySpan<char> parameter)
    {
        var eq = parameter.IndexOf('=');
        if (eq <= 0)
        {
            builder.Append(parameter);
            return;
        }

        var name = parameter[..eq].ToString();
        string decoded;
        try
        {
            decoded = Uri.UnescapeDataString(name);
        }
        catch (UriFormatException)
        {
            decoded = name;
        }

        if (eq < parameter.Length - 1 && IsSecretName(decoded, bareKeyIsSecret: true))
        {
            builder.Append(name).Append('=').Append(Hidden);
        }
        else
        {
            builder.Append(parameter);
        }
    }

    /// <summary>Returns a replacement for the node when it is a string value that changed, else redacts in place.</summary>
    private static JsonNode? RedactNode(JsonNode node)
    {
        switch (node)
        {
            case JsonObject obj:
                var settingIsSecret = SettingNameIsSecret(obj);
                foreach (var name in obj.Select(static p => p.Key).ToList())
                {
                    var child = obj[name];
                    if (child is null)
                    {
                        continue;
                    }

                    if (child is JsonValue secret && !IsEmptyText(secret) && (IsSecretName(name, bareKeyIsSecret: false) || (settingIsSecret && IsSettingValueName(name))))
                    {
                        obj[name] = Hidden;
                    }
                    else if (RedactNode(child) is { } replaced)
                    {
                        obj[name] = replaced;
                    }
                }

                return null;
            case JsonArray array:
                for (var i = 0; i < array.Count; i++)
                {
                    if (array[i] is { } child && RedactNode(child) is { } replaced)
                    {
                        array[i] = replaced;
                    }
                }

                return null;
            case JsonValue value when value.TryGetValue<string>(out var s):
                var redacted = Text(s);
                return ReferenceEquals(redacted, s) ? null : JsonValue.Create(redacted);
            default:
                return null;
        }
    }

    /// <summary>A settings entry ({"Key": "session_token", "DefaultValue": …}) whose name is secret.</summary>
    private static bool SettingNameIsSecret(JsonObject obj)
    {
        foreach (var pair in obj)
        {
            if ((pair.Key.Equals("key", StringComparison.OrdinalIgnoreCase) || pair.Key.Equals("name", StringComparison.OrdinalIgnoreCase))
                && pair.Value is JsonValue v && v.TryGetValue<string>(out var settingName) && IsSecretName(settingName, bareKeyIsSecret: true))
            {
                return true;
            }
        }

        return false;
    }

    // An empty secret is no secret, and "" says more in a log than "***" (for example that a token is missing).
    private static bool IsEmptyText(JsonValue value) => value.TryGetValue<string>(out var s) && s.Length == 0;

    private static bool IsSettingValueName(string name) =>
        name.Equals("value", StringComparison.OrdinalIgnoreCase) || name.Equals("defaultvalue", StringComparison.OrdinalIgnoreCase);

    /// <summary>Lower-case words of a name: split at '_', '-', '.', spaces and lower-to-upper case steps.</summary>
    private static List<string> Words(string name)
    {
        var words = new List<string>(4);
        var start = -1;
        for (var i = 0; i <= name.Length; i++)
        {
            var end = i == name.Length || !char.IsLetterOrDigit(name[i]) || (i > 0 && char.IsUpper(name[i]) && char.IsLower(name[i - 1]));
            if (end && start >= 0)
            {
                words.Add(name[start..i].ToLowerInvariant());
                start = -1;
            }

            if (i < name.Length && char.IsLetterOrDigit(name[i]) && start < 0)
            {
                start = i;
            }
        }

        return words;
    }

    // An address with an authority, up to white space or a quote; punctuation that ends a sentence is not part of it.
    [GeneratedRegex(@"[A-Za-z][A-Za-z0-9+.\-]*://[^\s""'<>`]+(?<![.,;:!?)\]])")]
    private static partial Regex AddressPattern();

    // name=value, "name": "value", 'name'='value'. The value ends at white space, a quote or a separator.
    [GeneratedRegex(@"(?<![A-Za-z0-9_.\-])(?<q>[""']?)(?<name>[A-Za-z_][A-Za-z0-9_.\-]*)\k<q>(?<sep>\s*[:=]\s*)(?<value>""(?:[^""\\]|\\.)*""|'[^']*'|[^\s""',;&}\]\)]+(?<![.:!?]))")]
    private static partial Regex PairPattern();
}
