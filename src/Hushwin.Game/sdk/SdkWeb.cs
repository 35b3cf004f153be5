namespace Hushwin.Game.Sdk;

/// <summary>The sender the cross-promotion service uses: the engine's web requests unless a test hands in another.</summary>
public static class SdkWeb
{
    public static IWebSender Sender { get; set; } = new EngineWebSender();
}
