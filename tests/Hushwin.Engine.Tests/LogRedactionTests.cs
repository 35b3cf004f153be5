using Hushwin.Engine;
using Xunit;

namespace Hushwin.Engine.Tests;

public sealed class LogRedactionTests : IDisposable
{
    private readonly EngineHost host = new();

    public void Dispose()
    {
        Application.UrlOpener = null;
        host.Dispose();
    }

    [Theory]
    [InlineData("https://a.test/p?token=T1&lang=en", "https://a.test/p?token=***&lang=en")]
    [InlineData("https://a.test/p?lang=en&session=S1", "https://a.test/p?lang=en&session=***")]
    [InlineData("https://a.test/?secret=S1&password=P1&key=K1", "https://a.test/?secret=***&password=***&key=***")]
    [InlineData("https://a.test/?sig=S1&signature=S2&auth=A1&code=C1", "https://a.test/?sig=***&signature=***&auth=***&code=***")]
    [InlineData("https://a.test/cb#access_token=T1&state=ok", "https://a.test/cb#access_token=***&state=ok")]
    [InlineData("https://a.test/?apiKey=K1&api_key=K2&X-Amz-Signature=S1&sessionId=S2", "https://a.test/?apiKey=***&api_key=***&X-Amz-Signature=***&sessionId=***")]
    [InlineData("https://a.test/?%74oken=T1", "https://a.test/?%74oken=***")]
    [InlineData("https://user:pass@a.test/p", "https://***@a.test/p")]
    [InlineData("http://user@a.test:8080/p?id=3", "http://***@a.test:8080/p?id=3")]
    [InlineData("https://a.test/for-parents/?lang=en&author=me&countryCode=de", "https://a.test/for-parents/?lang=en&author=me&countryCode=de")]
    [InlineData("https://a.test/p@q?x=1", "https://a.test/p@q?x=1")]
    [InlineData("https://a.test/?token=&lang=en", "https://a.test/?token=&lang=en")]
    [InlineData("not an address", "not an address")]
    public void AddressesLoseUserInfoAndSecretParameterValues(string address, string expected) =>
        Assert.Equal(expected, LogRedaction.Address(address));

    [Theory]
    [InlineData("Could not open the browser for https://a.test/?token=T1&session=S1: no xdg-open", "Could not open the browser for https://a.test/?token=***&session=***: no xdg-open")]
    [InlineData("page 'ftp://u:p@host/x?key=K1' refused", "page 'ftp://***@host/x?key=***' refused")]
    [InlineData("request body token=T1; password = P1", "request body token=***; password = ***")]
    [InlineData("answer {\"tile\":\"x\",\"session_token\": \"T1\", \"Key\": \"music_enabled\"}", "answer {\"tile\":\"x\",\"session_token\": \"***\", \"Key\": \"music_enabled\"}")]
    [InlineData("Exit code: 3, key: space", "Exit code: 3, key: space")]
    [InlineData("{\"AdjustToken\": \"\", \"apiKey\": \"K1\"}", "{\"AdjustToken\": \"\", \"apiKey\": \"***\"}")]
    [InlineData("Hushwin starts in scene 'Attic' at 1280x720", "Hushwin starts in scene 'Attic' at 1280x720")]
    public void LinesHideEveryAddressAndSecretAssignment(string line, string expected) =>
        Assert.Equal(expected, LogRedaction.Text(line));

    [Fact]
    public void LinesWithNothingToHideAreTheSameString()
    {
        var line = "Room 'Attic' registered: 3 doors, lang=en";
        Assert.Same(line, LogRedaction.Text(line));
    }

    [Fact]
    public void JsonHidesSecretMembersSecretSettingsAndAddressesInStrings()
    {
        var json = LogRedaction.Json("""
            {"AdjustToken":"T1","StoreURL":"https://s.test/app?id=1&sig=S1","Key":"parents_enabled",
             "Settings":[{"Key":"parents_enabled","DefaultValue":"true"},{"Key":"session_token","DefaultValue":"S2"}],
             "Nested":{"password":"P1","list":["https://u:p@h.test/"]}}
            """);
        foreach (var secret in new[] { "T1", "S1", "S2", "P1", "u:p" })
        {
            Assert.DoesNotContain(secret, json, StringComparison.Ordinal);
        }

        Assert.Contains("\"Key\":\"parents_enabled\"", json, StringComparison.Ordinal);
        Assert.Contains("\"DefaultValue\":\"true\"", json, StringComparison.Ordinal);
        Assert.Contains("https://s.test/app?id=1&sig=***", json, StringComparison.Ordinal);
        Assert.Equal("(not valid JSON, 9 characters)", LogRedaction.Json("{\"token\":"));
        Assert.Equal("{\"AdjustToken\":\"\"}", LogRedaction.Json("{\"AdjustToken\":\"\"}"));
    }

    [Theory]
    [InlineData("https://a.test/?token=T1&session=S1")]
    [InlineData("https://user:P1@a.test/")]
    public void EveryLogLineIsRedactedBeforeReceiversAndTheSinkSeeIt(string address)
    {
        var sunk = new List<string>();
        var savedSink = Log.Sink;
        Log.Sink = (_, line) => sunk.Add(line);
        try
        {
            // The engine's own open-page lines: no opener, and an address the opener must refuse.
            Application.UrlOpener = null;
            Application.OpenURL(address);
            Application.OpenURL(address.Replace("https", "ftp", StringComparison.Ordinal));
            Log.Warning("Could not open the browser for " + address + ": gone");
        }
        finally
        {
            Log.Sink = savedSink;
        }

        Assert.Equal(3, sunk.Count);
        foreach (var line in sunk.Concat(host.LogLines.Select(l => l.Message)))
        {
            Assert.DoesNotContain("T1", line, StringComparison.Ordinal);
            Assert.DoesNotContain("S1", line, StringComparison.Ordinal);
            Assert.DoesNotContain("P1", line, StringComparison.Ordinal);
        }

        Assert.True(host.Logged("No browser to open https://"));
        Assert.True(host.Logged("Refused to open a page that is not http or https: ftp://", LogType.Warning));
    }
}
