using Hushwin.Game.Sdk;

namespace Hushwin.Game.Tests.Sdk;

/// <summary>Records posts; answers each at once from <see cref="Answer"/>, or leaves it open when that returns null.</summary>
public sealed class FakeWebSender : IWebSender
{
    public List<(string Url, string Body, string ContentType, WebCall Call)> Posts { get; } = new();

    public Func<string, string, (int Status, string Text, string? Error)?> Answer { get; set; } = (_, _) => (200, "[]", null);

    public WebCall Post(string url, string jsonBody)
    {
        var call = new WebCall();
        Posts.Add((url, jsonBody, "application/json", call));
        if (Answer(url, jsonBody) is { } a)
        {
            call.Complete(a.Text, null, a.Error);
        }

        return call;
    }
}
