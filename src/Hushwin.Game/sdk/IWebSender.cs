namespace Hushwin.Game.Sdk;

/// <summary>Sends web requests for the grown-ups area (the cross-promotion service).</summary>
public interface IWebSender
{
    /// <summary>Starts a POST with a raw body; the returned call completes later.</summary>
    WebCall Post(string url, byte[] body, string contentType);
}
