using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace Wiba.Platform.Runtime;

/// <summary>Reads and writes the stored form of <see cref="PlatformData"/>; enumerations go in as numbers or names.</summary>
public static class PlatformDataJson
{
    private const string Redacted = "***";

    private static readonly string[] SecretWords = { "token", "secret", "password", "apikey", "api_key", "auth", "signature" };

    private static readonly JsonSerializerOptions ReadOptions = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: true) },
    };

    private static readonly JsonSerializerOptions WriteOptions = new()
    {
        WriteIndented = true,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: true) },
    };

    /// <summary>Parses the record; throws <see cref="JsonException"/> on text that is not a platform data object.</summary>
    public static PlatformData Parse(string text)
    {
        var data = JsonSerializer.Deserialize<PlatformData>(text, ReadOptions) ?? throw new JsonException("The platform data is null");
        data.Settings ??= new List<WibaSetting>();
        for (var i = data.Settings.Count - 1; i >= 0; i--)
        {
            if (data.Settings[i] is null)
            {
                data.Settings.RemoveAt(i);
            }
        }

        return data;
    }

    /// <summary>Writes the record with enumeration names (the content builder stores this).</summary>
    public static string Write(PlatformData data) => JsonSerializer.Serialize(data, WriteOptions);

    /// <summary>
    /// The text as it may go into a log: values of token, key and secret members and secret query parameters in
    /// addresses are replaced by "***". Text that is not JSON is not echoed at all.
    /// </summary>
    public static string Redact(string text)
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

        RedactNode(root);
        return root.ToJsonString();
    }

    private static void RedactNode(JsonNode node)
    {
        switch (node)
        {
            case JsonObject obj:
                foreach (var name in obj.Select(static p => p.Key).ToList())
                {
                    var child = obj[name];
                    if (child is null)
                    {
                        continue;
                    }

                    if (IsSecretName(name) && child is JsonValue)
                    {
                        obj[name] = Redacted;
                    }
                    else if (child is JsonValue value && value.TryGetValue<string>(out var s))
                    {
                        obj[name] = RedactUrl(s);
                    }
                    else
                    {
                        RedactNode(child);
                    }
                }

                break;
            case JsonArray array:
                for (var i = 0; i < array.Count; i++)
                {
                    var child = array[i];
                    if (child is JsonValue value && value.TryGetValue<string>(out var s))
                    {
                        array[i] = RedactUrl(s);
                    }
                    else if (child is not null)
                    {
                        RedactNode(child);
                    }
                }

                break;
        }
    }

    private static bool IsSecretName(string name)
    {
        foreach (var word in SecretWords)
        {
            if (name.Contains(word, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        // "Key" alone names a setting; "...Key" (ApiKey, PrivateKey) is a secret.
        return name.Length > 3 && name.EndsWith("key", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>Keeps the address but hides the values of query parameters whose names look secret (or user info).</summary>
    private static string RedactUrl(string text)
    {
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            return text;
        }

        var changed = false;
        var builder = new UriBuilder(uri);
        if (!string.IsNullOrEmpty(builder.UserName) || !string.IsNullOrEmpty(builder.Password))
        {
            builder.UserName = string.Empty;
            builder.Password = string.Empty;
            changed = true;
        }

        var query = uri.Query.TrimStart('?');
        if (query.Length > 0)
        {
            var parts = query.Split('&');
            for (var i = 0; i < parts.Length; i++)
            {
                var eq = parts[i].IndexOf('=', StringComparison.Ordinal);
                var key = eq < 0 ? parts[i] : parts[i][..eq];
                if (eq >= 0 && (IsSecretName(key) || key.Equals("key", StringComparison.OrdinalIgnoreCase) || key.Equals("sig", StringComparison.OrdinalIgnoreCase)))
                {
                    parts[i] = key + "=" + Redacted;
                    changed = true;
                }
            }

            builder.Query = string.Join('&', parts);
        }

        return changed ? builder.Uri.AbsoluteUri : text;
    }
}
