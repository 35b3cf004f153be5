using System.Text;
using System.Text.Json;

namespace Wiba.Bramble;

/// <summary>
/// The web service's key rule: every upper-case letter after the first character gets a "_" before it, and
/// everything is lower-cased (BundleId → bundle_id). Used for writing and reading alike.
/// </summary>
public sealed class SnakeCaseKeys : JsonNamingPolicy
{
    public static readonly SnakeCaseKeys Instance = new();

    public override string ConvertName(string name) => Convert(name);

    public static string Convert(string name)
    {
        var sb = new StringBuilder(name.Length + 8);
        for (var i = 0; i < name.Length; i++)
        {
            var c = name[i];
            if (i > 0 && char.IsUpper(c))
            {
                sb.Append('_');
            }

            sb.Append(char.ToLowerInvariant(c));
        }

        return sb.ToString();
    }
}
