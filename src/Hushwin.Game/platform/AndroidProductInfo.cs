using Wiba.Platform.Runtime;

namespace Wiba.Build.Runtime;

/// <summary>Product information with what an Android build adds: SDK level, permissions, settings, crash reports.</summary>
public class AndroidProductInfo : ProductInfo
{
    public int MinSdkVersion;
    public bool UseExpansionFile;
    public bool RemovePermissions;
    public List<string> PermissionsToRemove = new();
    public bool SettingsEnabled;
    public List<WibaSetting> Settings = new();
    public bool CrashlyticsEnabled;
}
