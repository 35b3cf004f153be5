namespace Hushwin.Game.Sdk;

/// <summary>Sends the cross-promotion service's requests (JSON bodies, JSON answers).</summary>
public interface IWebSender
{
    /// <summary>Starts a POST of a JSON body; the returned call completes later.</summary>
    WebCall Post(string url, string jsonBody);
}
