namespace Hushwin.Game.Sdk;

/// <summary>The sender the cross-promotion service uses; made on first use.</summary>
public static class SdkWeb
{
    private static IWebSender? sender;

    public static IWebSender Sender
    {
        get => sender ??= new HttpClientWebSender();
        set => sender = value;
    }
}
