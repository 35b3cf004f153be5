using System.Text.Json;
using Hushwin.Engine;

namespace Wiba.Platform.Runtime;

/// <summary>Reads the build's platform data once and hands the same record to everyone who asks.</summary>
public sealed class PlatformAPI
{
    public const string ResourceName = "PlatformData";

    private static readonly object CreationLock = new();
    private static PlatformAPI? instance;

    private readonly object readLock = new();
    private PlatformData? data;

    private PlatformAPI()
    {
    }

    public static PlatformAPI Instance
    {
        get
        {
            lock (CreationLock)
            {
                return instance ??= new PlatformAPI();
            }
        }
    }

    /// <summary>The record of this build: read from the resource on the first call, the same object afterwards.</summary>
    public PlatformData GetRuntimePlatformData()
    {
        lock (readLock)
        {
            return data ??= Read();
        }
    }

    /// <summary>Tools and tests set the record themselves instead of reading the resource.</summary>
    public void SetRuntimePlatformData(PlatformData? record)
    {
        lock (readLock)
        {
            data = record;
        }
    }

    /// <summary>Forgets the instance and its record (a new run in the same process).</summary>
    public static void ResetForNewRun()
    {
        lock (CreationLock)
        {
            instance = null;
        }
    }

    private static PlatformData Read()
    {
        var text = Resources.Load<TextAsset>(ResourceName)?.text;
        if (text is null)
        {
            Log.Error("The text resource \"" + ResourceName + "\" is missing; every grown-ups feature stays off");
            return FeaturesOff();
        }

        Log.Info("Text asset: " + LogRedaction.Json(text));
        try
        {
            return PlatformDataJson.Parse(text);
        }
        catch (JsonException e)
        {
            Log.Error("Could not parse the platform data: " + e.Message + "; every grown-ups feature stays off");
            return FeaturesOff();
        }
    }

    /// <summary>What a build without readable platform data runs with: no tiles, no web service, no analytics.</summary>
    private static PlatformData FeaturesOff() => new() { Vendor = Vendor.Unknown };
}
