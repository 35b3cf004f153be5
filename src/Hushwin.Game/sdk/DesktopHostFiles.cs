/*
 * Turns a set of fields into one timestamped, tab-separated line and adds it to a log that is
 * rotated by size. Append cleans each field through OneLine, joins them and hands the result to
 * AppendLine, which creates the folder, moves an oversized log aside and writes. Disk trouble ends
 * in a logged warning, so the caller gets no sign that a record was lost.
 */
using System.Globalization;
using System.Text;
using Hushwin.Engine;

namespace Hushwin.Game.Sdk;

/// <summary>Appends one line per record to a file in the data folder, keeping the file bounded.</summary>
public sealed class DesktopHostFiles
{
    private const int MaxLineLength = 4096;
    private readonly string folder;
    private readonly long maxBytes;

    public DesktopHostFiles(string folder, long maxBytes)
    {
        this.folder = folder;
        this.maxBytes = maxBytes;
    }

    public const string AnalyticsFile = "analytics.log";

    public const string CrashFile = "crash.log";

    public string PathOf(string file) => Path.Combine(folder, file);

    /// <summary>Appends one line: the time, then the fields separated by tabs.</summary>
    public void Append(string file, params string[] fields)
    {
        var record = new StringBuilder();
        for (var i = 0; i < fields.Length; i++)
        {
            // OneLine escapes tabs inside a field, so a raw tab in the log marks a field boundary.
            if (i > 0)
            {
                record.Append('\t');
            }

            record.Append(OneLine(fields[i]));
        }

        AppendLine(file, record.ToString());
    }

    private void AppendLine(string file, string line)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var path = PathOf(file);
            // The size is tested before the write, so a log may pass maxBytes by its last record;
            // the next call then moves it to .1, replacing the earlier .1.
            if (File.Exists(path) && new FileInfo(path).Length > maxBytes)
            {
                File.Move(path, path + ".1", overwrite: true);
            }

            File.AppendAllText(path, DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture) + "\t" + line + "\n", Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Could not write " + file + ": " + e.Message);
        }
    }

    /// <summary>A record stays on one line and within a sane length, whatever it holds.</summary>
    public static string OneLine(string text)
    {
        var sb = new StringBuilder(Math.Min(text.Length, MaxLineLength) + 8);
        foreach (var c in text)
        {
            // The cap counts output characters of one field and is tested before each append. With
            // 4095 stored, a line feed makes 4097, and a further character adds the dots and stops
            // at 4100; exactly 4096 plain characters pass uncut.
            if (sb.Length >= MaxLineLength)
            {
                sb.Append("...");
                break;
            }

            switch (c)
            {
                case '\n':
                    sb.Append("\\n");
                    break;
                case '\r':
                    sb.Append("\\r");
                    break;
                case '\t':
                    sb.Append("\\t");
                    break;
                default:
                    sb.Append(char.IsControl(c) ? '?' : c);
                    break;
            }
        }

        return sb.ToString();
    }
}
