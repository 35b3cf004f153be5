/*
 * Translates between the web service's JSON and the program's objects. ConfigBody and PromoBody
 * write requests with literal keys, while apps and promotions take their keys from the shared
 * naming policy. ParseApps and ParsePromo deserialize first and then pass the text fields through
 * CheckField; promotion addresses also go through CheckAddress. Content that breaks a rule raises
 * JsonException, the type Service catches to enter its error state, so a new check should throw
 * the same type.
 */
using System.Text;
using System.Text.Json;

namespace Wiba.Bramble;

/// <summary>
/// The bodies the cross-promotion service sends and the answers it reads, with the snake-case key rule.
/// Answers are checked before use: sizes, counts and addresses.
/// </summary>
public static class ServiceJson
{
    public const string CompanyName = "Wiba Loom";

    /// <summary>More apps than this in one answer is not a list we believe.</summary>
    public const int MaxApps = 200;

    /// <summary>Longest text accepted in any answer field.</summary>
    public const int MaxFieldLength = 2048;

    /// <summary>
    /// The service can put this in an address to point at a packaged file without knowing where the
    /// app is installed.
    /// </summary>
    public const string StreamingAssetsToken = "%streamingAssetsPath%";

    /// <summary>
    /// Shared by reading and writing, so a list written by AppsToJson can be read again by
    /// ParseApps. Nesting deeper than eight levels raises JsonException.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = SnakeCaseKeys.Instance,
        WriteIndented = false,
        MaxDepth = 8,
    };

    private static readonly JsonWriterOptions WriterOptions = new() { Indented = false };

    public static string ConfigBody(string platform, string sdkVersion)
    {
        using var stream = new MemoryStream();
        // The inner using has to close before the stream is read, because the writer flushes its
        // buffered text on disposal.
        using (var w = new Utf8JsonWriter(stream, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteString("platform", platform);
            w.WriteString("wibabramble_sdk_version", sdkVersion);
            w.WriteEndObject();
        }

        // GetBuffer returns the whole backing array, which can be longer than what was written, so
        // the length limits the decoding.
        return Encoding.UTF8.GetString(stream.GetBuffer(), 0, (int)stream.Length);
    }

    /// <summary>Reads the app list; throws <see cref="JsonException"/> for anything that is not a sane list of apps.</summary>
    public static List<App> ParseApps(string text)
    {
        // The JSON text "null" deserializes to a null list without an error, so it is turned into
        // one here. The element type is nullable for the same reason: a null entry is found in the
        // loop below.
        var apps = JsonSerializer.Deserialize<List<App?>>(text, Options) ?? throw new JsonException("The app list is null");
        // Exactly 200 apps still pass; 201 reject the whole answer, and the list is not shortened.
        if (apps.Count > MaxApps)
        {
            throw new JsonException("The app list has " + apps.Count + " entries, more than " + MaxApps);
        }

        var result = new List<App>(apps.Count);
        foreach (var app in apps)
        {
            if (app is null)
            {
                throw new JsonException("The app list holds a null entry");
            }

            // The fields are replaced by the checked values, so later code meets an empty string
            // where the answer had null or no such key.
            app.BundleId = CheckField(app.BundleId, "bundle_id");
            app.Name = CheckField(app.Name, "name");
            app.UrlScheme = CheckField(app.UrlScheme, "url_scheme");
            app.CompanyName = CheckField(app.CompanyName, "company_name");
            result.Add(app);
        }

        return result;
    }

    public static string AppsToJson(IReadOnlyList<App> apps) => JsonSerializer.Serialize(apps, Options);

    /// <summary>The promotion request: the device description, the marked app list as a string, the publisher.</summary>
    public static string PromoBody(DeviceInfo d, string appsJson, string platform)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteNumber("total_memory", d.TotalMemory);
            w.WriteString("bundle_id", d.BundleId);
            w.WriteString("bundle_version", d.BundleVersion);
            w.WriteString("bundle_version_code", d.BundleVersionCode);
            // The list goes in as a JSON string, not as a nested array: its quotes are escaped,
            // and the receiver has to parse the value a second time.
            w.WriteString("apps", appsJson);
            w.WriteString("internet_connection_type", d.InternetConnectionType);
            w.WriteString("language", d.Language);
            w.WriteString("locale", d.Locale);
            w.WriteString("operating_system", d.OperatingSystem);
            w.WriteString("operating_system_version", d.OperatingSystemVersion);
            w.WriteString("platform", platform);
            w.WriteStartObject("platform_features");
            // The feature names become keys exactly as they stand in the dictionary; the naming
            // policy does not apply to this writer.
            foreach (var kv in d.PlatformFeatures)
            {
                w.WriteString(kv.Key, kv.Value);
            }

            w.WriteEndObject();
            w.WriteString("region", d.Region);
            w.WriteNumber("screen_density", d.ScreenDensity);
            w.WriteString("screen_orientation", d.ScreenOrientation);
            w.WriteNumber("screen_height", d.ScreenHeight);
            w.WriteNumber("screen_width", d.ScreenWidth);
            w.WriteNumber("screen_adjusted_height", d.ScreenAdjustedHeight);
            w.WriteNumber("screen_adjusted_width", d.ScreenAdjustedWidth);
            w.WriteString("time_zone", d.TimeZone);
            w.WriteString("url_scheme", d.UrlScheme);
            w.WriteString("vendor_id", d.VendorId);
            w.WriteString("company_name", CompanyName);
            w.WriteString("wibabramble_sdk_version", d.WibabrambleSdkVersion);
            w.WriteString("android_device_architecture", d.AndroidDeviceArchitecture);
            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.GetBuffer(), 0, (int)stream.Length);
    }

    /// <summary>
    /// Reads the promotion; "%streamingAssetsPath%" in the image and page addresses becomes the packaged-assets
    /// folder. Addresses must be http or https, or point into that folder. Throws <see cref="JsonException"/> otherwise.
    /// </summary>
    public static ServicePromoData ParsePromo(string text, string streamingAssetsPath)
    {
        var promo = JsonSerializer.Deserialize<ServicePromoData>(text, Options) ?? throw new JsonException("The promotion is null");
        promo.CampaignId = CheckField(promo.CampaignId, "campaign_id");
        promo.CampaignName = CheckField(promo.CampaignName, "campaign_name");
        promo.PromoId = CheckField(promo.PromoId, "promo_id");
        // The order matters: the length limit applies to the address as received, then the token
        // is replaced, and the address check sees the final text. With the folder "/app/assets",
        // "%streamingAssetsPath%/a.png" becomes "/app/assets/a.png" and passes as a file inside
        // the folder.
        promo.ImageUrl = CheckAddress(CheckField(promo.ImageUrl, "image_url").Replace(StreamingAssetsToken, streamingAssetsPath, StringComparison.Ordinal), "image_url", streamingAssetsPath);
        promo.PageUrl = CheckAddress(CheckField(promo.PageUrl, "page_url").Replace(StreamingAssetsToken, streamingAssetsPath, StringComparison.Ordinal), "page_url", streamingAssetsPath);
        return promo;
    }

    /// <summary>The promotion under its JSON keys (the impression event's properties).</summary>
    public static Dictionary<string, object?> PromoToMap(ServicePromoData promo)
    {
        // Going through the serializer gives the map the same key names as the service's JSON,
        // with no second list of names to maintain.
        var json = JsonSerializer.Serialize(promo, Options);
        var map = new Dictionary<string, object?>();
        using var doc = JsonDocument.Parse(json);
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            // Strings are stored without their quotes, other values as their raw JSON text: a
            // number 5 becomes the string "5", and a JSON null becomes the string "null".
            map[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() : p.Value.GetRawText();
        }

        return map;
    }

    /// <summary>True for an absolute http or https address.</summary>
    public static bool IsWebAddress(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>
    /// Turns null into an empty string, then refuses text over the limit or with control
    /// characters, which include tabs and line breaks. A missing field is therefore accepted as
    /// empty, and the key only serves the error text.
    /// </summary>
    private static string CheckField(string? value, string key)
    {
        value ??= string.Empty;
        if (value.Length > MaxFieldLength)
        {
            throw new JsonException("The field " + key + " is longer than " + MaxFieldLength + " characters");
        }

        foreach (var c in value)
        {
            if (char.IsControl(c))
            {
                throw new JsonException("The field " + key + " holds control characters");
            }
        }

        return value;
    }

    private static string CheckAddress(string value, string key, string streamingAssetsPath)
    {
        // An empty address is allowed and means that the promotion has none; callers have to
        // expect it.
        if (value.Length == 0 || IsWebAddress(value) || IsInsideFolder(value, streamingAssetsPath))
        {
            return value;
        }

        throw new JsonException("The field " + key + " is neither an http or https address nor a file of the app");
    }

    /// <summary>
    /// Tells whether a path lies below the folder, first on the raw text and then on the resolved
    /// full paths. An empty folder contains nothing, and a path with ".." anywhere is refused, even
    /// inside a file name such as "a..b.png".
    /// </summary>
    private static bool IsInsideFolder(string path, string folder)
    {
        if (folder.Length == 0 || !path.StartsWith(folder, StringComparison.Ordinal) || path.Contains("..", StringComparison.Ordinal))
        {
            return false;
        }

        try
        {
            var full = Path.GetFullPath(path);
            var root = Path.GetFullPath(folder);
            // The separator after the root keeps out neighbours that share its beginning: with the
            // root "/app/assets", the path "/app/assets2/a.png" passes the first prefix test but
            // fails here. The folder itself fails as well.
            return full.StartsWith(root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar, StringComparison.Ordinal);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            // A path that cannot be resolved counts as outside, so the caller reports it as a
            // JsonException like other bad addresses.
            return false;
        }
    }
}
