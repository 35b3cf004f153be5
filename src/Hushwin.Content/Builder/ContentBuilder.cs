/*
 * Build drives one run from start to finish: it composes scene and template documents, which fills
 * a shared mesh table and a shared set of asset names, then writes the meshes and cast content
 * that depend on those two. Output is registered with a ContentOutput, which turns relative names
 * into paths under the output folder, refuses duplicates and keeps the list of files. Its Finish
 * compares that list with the previous run's stamp, deletes what is no longer made and writes a
 * new stamp, so it has to come after the last write or claim.
 */
using System.Text;
using Hushwin.Content.Bundles;
using Hushwin.Content.Cast;
using Hushwin.Content.Documents;
using Hushwin.Content.House;
using Hushwin.Engine;
using Hushwin.Game;
using Hushwin.Game.Platform;
using Wiba.Bramble;
using Wiba.Platform.Runtime;

namespace Hushwin.Content.Builder;

/// <summary>
/// Writes the game's packaged assets: every scene document, the meshes, materials and palette they use, the
/// resident metadata, platform data and gate texts, the gate's font and the residents' bundles. The same source
/// gives the same bytes. Files a previous run wrote and this one did not are removed (the stamp lists them).
/// </summary>
public static class ContentBuilder
{
    public const string StampFile = "content.stamp";
    public const string GateFontFile = "Andika-Regular.ttf";

    /// <summary>The window's and the desktop entry's icon, painted from the ghost's own art.</summary>
    public const string IconFile = "Icons/hushwin.png";

    public static ContentBuildResult Build(ContentBuildOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var output = new ContentOutput(options.OutputFolder);
        var catalog = new ComponentCatalog();
        // Filled by the scene, room and template builders below and written out further down.
        // Ordinal sorting makes the order of the mesh files in the stamp independent of the order
        // in which builders added them.
        var meshes = new SortedDictionary<string, Mesh>(StringComparer.Ordinal);

        var rooms = HouseLayout.Rooms();
        var documents = new List<SceneDocument> { HouseScenes.Intro(), HouseScenes.Start(meshes), HouseScenes.Base(meshes) };
        foreach (var room in rooms)
        {
            documents.Add(RoomDocumentWriter.Write(room, meshes));
        }

        // The assets the scenes and templates name: the clips among them are resources for the game to find.
        var named = new HashSet<string>(StringComparer.Ordinal);
        foreach (var document in documents)
        {
            NoteAssets(document, named);
            output.WriteBytes("Scenes/" + document.Name + SceneFolderSource.SceneExtension, DocumentJson.WriteUtf8(document, catalog));
        }

        // Templates are noted and written like scenes but land under Resources/ and are not added
        // to the document list, so the build result does not carry them.
        void WriteTemplate(SceneDocument template)
        {
            NoteAssets(template, named);
            output.WriteBytes("Resources/" + template.Name + SceneFolderSource.TemplateExtension, DocumentJson.WriteUtf8(template, catalog));
        }

        foreach (var name in PowerUpTemplates.Names)
        {
            WriteTemplate(PowerUpTemplates.Write(name, meshes));
        }

        WriteTemplate(SessionEndObjects.Template(meshes));
        WriteTemplate(RunnerObjects.Template());
        foreach (var name in FoodObjects.FoodNames)
        {
            WriteTemplate(FoodObjects.Write(name));
        }

        foreach (var name in ResidentObjects.Names)
        {
            // The scare parts go in before WriteTemplate sees the document, so the asset names
            // they bring are noted too.
            WriteTemplate(RunnerObjects.AddScareParts(ResidentObjects.Write(name)));
        }

        foreach (var (resource, clip) in HouseClips.Build())
        {
            output.WriteRecord("Resources/" + resource + AssetFormat.RecordFileExtension, clip.ToAudioClip());
        }

        var palette = GlobalPalette.Build(CastPalette.CharacterColours());
        output.WriteRecord("Resources/" + HouseAssets.Palette + AssetFormat.RecordFileExtension, palette);
        output.WriteRecord("Resources/" + HouseAssets.LitMaterial + AssetFormat.RecordFileExtension, Material(HouseAssets.LitMaterial, HouseAssets.PlayShader, palette, ("_ColorMultiplier", 2f)));
        output.WriteRecord("Resources/" + HouseAssets.InterfaceMaterial + AssetFormat.RecordFileExtension, Material(HouseAssets.InterfaceMaterial, HouseAssets.FixedLightShader, palette, ("_ColorMultiplier", 2f)));
        output.WriteRecord("Resources/" + HouseAssets.GlowMaterial + AssetFormat.RecordFileExtension, Material(HouseAssets.GlowMaterial, HouseAssets.GlowShader, palette, ("_Intensity", 1f)));
        var fade = Material(HouseAssets.FadeMaterial, HouseAssets.UnlitShader, palette);
        // Colour and queue must be set before WriteRecord below, which stores the material as it
        // stands at that moment.
        fade.color = new Color(0f, 0f, 0f, 1f);
        fade.renderQueue = 4000;
        output.WriteRecord("Resources/" + HouseAssets.FadeMaterial + AssetFormat.RecordFileExtension, fade);
        // Has to follow the last builder that takes the table: a mesh added later would get no
        // file. Mesh names share Resources/ and the extension with the records above, so a mesh
        // named like a clip or material stops the build in Prepare.
        foreach (var (name, mesh) in meshes)
        {
            output.WriteRecord("Resources/" + name + AssetFormat.RecordFileExtension, mesh);
        }

        output.WriteRecord("Resources/Victims" + AssetFormat.RecordFileExtension, VictimMetaData.CreateDefault());
        output.WriteText("Resources/" + PlatformAPI.ResourceName + ".json", DesktopPlatformData.CreateJson());
        output.WriteText("Resources/" + ParentalLockTexts.ResourceName + ".json", ParentalLockTexts.DefaultLocalization);
        CopyGateFont(options, output);
        using (var icon = new MemoryStream())
        {
            Art.IconPainter.WritePng(icon);
            output.WriteBytes(IconFile, icon.ToArray());
        }

        // The name set must be complete here, because the cast content is built from it; scenes,
        // rooms and templates have been noted by now.
        var cast = CastContent.Build(named);
        foreach (var (name, record) in cast.Resources)
        {
            output.WriteRecord("Resources/" + name + AssetFormat.RecordFileExtension, record);
        }

        var names = VictimMetaData.CreateDefault().victimNames;
        // ResidentBundles writes into the root by itself, so its files are claimed afterwards;
        // otherwise Finish would take a bundle listed in the old stamp for a stale one and delete
        // it. Archives go away by the same rule: after a run with Archives on, a run with it off
        // leaves the .7z files unclaimed and Finish removes them.
        foreach (var file in ResidentBundles.Write(output.Root, names, cast.Bundles, options.Archives))
        {
            output.Claim(file);
        }

        output.Finish(StampFile);
        return new ContentBuildResult(output.Written, catalog.AbsentTypes, catalog.MissingMembers, documents, rooms);
    }

    /// <summary>Adds every asset name <paramref name="document"/> names (in settings, lists and nested fields) to <paramref name="names"/>.</summary>
    private static void NoteAssets(SceneDocument document, HashSet<string> names)
    {
        foreach (var o in document.AllObjects())
        {
            foreach (var component in o.Components)
            {
                foreach (var setting in component.Settings)
                {
                    NoteAssets(setting.Value, names);
                }
            }
        }
    }

    private static void NoteAssets(DocValue value, HashSet<string> names)
    {
        // Lists and field groups are walked recursively down to the assets in them; other kinds of
        // value add nothing. Two fields naming the same asset leave one entry, since the target is
        // a set.
        switch (value)
        {
            case DocAsset asset:
                names.Add(asset.Name);
                break;
            case DocList list:
                foreach (var item in list.Items)
                {
                    NoteAssets(item, names);
                }

                break;
            case DocFields fields:
                foreach (var field in fields.Fields)
                {
                    NoteAssets(field.Value, names);
                }

                break;
        }
    }

    private static Material Material(string name, string shader, Texture2D palette, params (string Name, float Value)[] floats)
    {
        var m = new Material(Shader.Find(shader)) { name = name };
        m.SetTexture("_MainTex", palette);
        m.SetTexture("_Palette", palette);
        foreach (var (n, v) in floats)
        {
            m.SetFloat(n, v);
        }

        return m;
    }

    /// <summary>
    /// A missing font is a warning, not a failure. The font is then not claimed, so a copy listed
    /// in the previous stamp is removed by Finish.
    /// </summary>
    private static void CopyGateFont(ContentBuildOptions options, ContentOutput output)
    {
        var folder = options.FontFolder ?? FindFontFolder();
        string? font = null;
        if (folder is not null && Directory.Exists(folder))
        {
            // The exact file name wins; failing that, the first file in ordinal order is taken, so
            // the choice does not depend on how the file system lists the folder. With "b.ttf" and
            // "C.ttf" that is "C.ttf", as capitals sort first. Whichever is chosen is written
            // under GateFontFile's name.
            var candidates = Directory.GetFiles(folder, "*.ttf");
            Array.Sort(candidates, StringComparer.Ordinal);
            foreach (var c in candidates)
            {
                if (Path.GetFileName(c) == GateFontFile)
                {
                    font = c;
                    break;
                }
            }

            font ??= candidates.Length > 0 ? candidates[0] : null;
        }

        if (font is null)
        {
            options.Warn("no TTF font found in " + (folder ?? "src/Hushwin.Desktop/Fonts") + "; the parental gate uses the default font");
            return;
        }

        output.WriteBytes("Fonts/" + GateFontFile, File.ReadAllBytes(font));
        var licence = Path.Combine(Path.GetDirectoryName(font)!, "OFL.txt");
        if (File.Exists(licence))
        {
            output.WriteBytes("Fonts/OFL.txt", File.ReadAllBytes(licence));
        }
    }

    /// <summary>src/Hushwin.Desktop/Fonts of the repository the builder runs in, looked for upwards from the working and program folders.</summary>
    private static string? FindFontFolder()
    {
        // The working folder and its parents are tried up to the root before the program's folder,
        // and the nearest match wins.
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "src", "Hushwin.Desktop", "Fonts");
                if (Directory.Exists(candidate))
                {
                    return candidate;
                }
            }
        }

        return null;
    }
}

/// <summary>What a build wrote (relative paths, in order) and what it left out for now.</summary>
public sealed record ContentBuildResult(
    IReadOnlyList<string> Files,
    IReadOnlyCollection<string> AbsentComponentTypes,
    IReadOnlyCollection<string> MissingMembers,
    IReadOnlyList<SceneDocument> Documents,
    IReadOnlyList<RoomDescription> Rooms);

/// <summary>Writes files under the output folder and remembers them for the stamp.</summary>
internal sealed class ContentOutput
{
    private readonly List<string> written = new();
    /// <summary>
    /// Holds the same entries as the list above, for quick lookup; the list keeps the order they
    /// were registered in. Comparison is exact, so names differing in case count as two files.
    /// </summary>
    private readonly HashSet<string> claimed = new(StringComparer.Ordinal);

    public ContentOutput(string root)
    {
        // Made absolute once, so a later change of working folder does not move the output.
        Root = Path.GetFullPath(root);
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    public IReadOnlyList<string> Written => written;

    /// <summary>
    /// Prepare runs first, so a path outside the root or a duplicate throws before a byte is
    /// written.
    /// </summary>
    public void WriteBytes(string relative, byte[] bytes) => AtomicFile.Write(Prepare(relative), s => s.Write(bytes));

    public void WriteText(string relative, string text) => WriteBytes(relative, new UTF8Encoding(false).GetBytes(text));

    public void WriteRecord(string relative, object record) => AssetFile.WriteToFile(Prepare(relative), record);

    /// <summary>Notes a file written by someone else (the bundles) as part of this build.</summary>
    public void Claim(string relative) => Prepare(relative);

    /// <summary>Removes what the last build wrote and this one did not, then writes the stamp (the file list).</summary>
    public void Finish(string stampName)
    {
        var stamp = Path.Combine(Root, stampName);
        if (File.Exists(stamp))
        {
            foreach (var line in File.ReadAllLines(stamp))
            {
                // Skips blank lines, the header, files this build claimed and entries that do not
                // resolve inside the root. If the old stamp lists a and b and this build claimed
                // a, b alone is deleted; emptied folders stay.
                if (line.Length == 0 || line.StartsWith('#') || claimed.Contains(line) || !AssetPaths.TryResolveInside(Root, line, out var stale))
                {
                    continue;
                }

                if (File.Exists(stale))
                {
                    File.Delete(stale);
                }
            }
        }

        var sb = new StringBuilder("# Hushwin content: the files the builder wrote\n");
        foreach (var f in written)
        {
            sb.Append(f).Append('\n');
        }

        // Written after the deletions: if one of them throws, the old stamp survives and the next
        // run can try again.
        File.WriteAllText(stamp, sb.ToString(), new UTF8Encoding(false));
    }

    /// <summary>
    /// Shared gate for writes and claims: checks the path, registers it and creates its folder, in
    /// that order, so a refused name leaves neither an entry nor a folder behind.
    /// </summary>
    private string Prepare(string relative)
    {
        if (!AssetPaths.TryResolveInside(Root, relative, out var path))
        {
            throw new ArgumentException("'" + relative + "' is not a path inside the content folder", nameof(relative));
        }

        if (!claimed.Add(relative))
        {
            throw new InvalidOperationException("The builder writes " + relative + " twice");
        }

        written.Add(relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        return path;
    }
}
