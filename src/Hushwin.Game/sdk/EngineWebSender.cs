using Hushwin.Engine;

namespace Hushwin.Game.Sdk;

/// <summary>Sends through the engine's web requests: http and https only, bounded in time and answer size.</summary>
public sealed class EngineWebSender : IWebSender
{
    public EngineWebSender(float timeoutSeconds = 10f, int maxResponseBytes = 256 * 1024)
    {
        TimeoutSeconds = timeoutSeconds;
        MaxResponseBytes = maxResponseBytes;
    }

    public float TimeoutSeconds { get; }

    public int MaxResponseBytes { get; }

    public WebCall Post(string url, string jsonBody) => new(WebRequest.Post(url, jsonBody, TimeoutSeconds, MaxResponseBytes));
}
