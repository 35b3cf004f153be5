using System.Text;
using Hushwin.Game.Sdk;

namespace Hushwin.Game.Tests.Sdk;

/// <summary>Records posts; answers each at once from <see cref="Answer"/>, or leaves it open when that returns null.</summary>
public sealed class FakeWebSender : IWebSender
{
    public List<(string Url, string Body, string ContentType, WebCall Call)> Posts { get; } = new();

    public Func<string, string, (int Status, string Text, string? Error)?> Answer { get; set; } = (_, _) => (200, "[]", null);

    public WebCall Post(string url, byte[] body, string contentType)
    {
        var call = new WebCall();
        var text = Encoding.UTF8.GetString(body);
        Posts.Add((url, text, contentType, call));
        if (Answer(url, text) is { } a)
        {
            call.Complete(a.Status, a.Text, null, a.Error);
        }

        return call;
    }
}
