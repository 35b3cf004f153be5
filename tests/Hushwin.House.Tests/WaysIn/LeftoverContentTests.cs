/*
 * Fills a scratch folder with five candidates that differ in name and age, runs the removal on it
 * once, then checks both the returned count and which folders still exist.
 */
using System.Globalization;
using Hushwin.House.Tests.Harness;
using Xunit;

namespace Hushwin.House.Tests.WaysIn;

/// <summary>Content folders of runs that ended are removed; a live run's folder, and a recent unnumbered one, stay.</summary>
public class LeftoverContentTests
{
    [Fact]
    public void Only_the_folders_of_ended_runs_and_old_unnumbered_ones_are_removed()
    {
        var temp = Directory.CreateTempSubdirectory("hushwin-leftovers-").FullName;
        try
        {
            string Make(string name, TimeSpan age)
            {
                var path = Path.Combine(temp, name);
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "x"), "x");
                // Set last, because writing the file inside would move the folder's write time
                // back to now.
                Directory.SetLastWriteTimeUtc(path, DateTime.UtcNow - age);
                return path;
            }

            // Carries the id of the process running this test, which is alive by definition.
            var mine = Make(HouseContent.FolderPrefix + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-a", TimeSpan.Zero);
            // Has zero age, so its removal must come from the process id, which no running process
            // is expected to hold.
            var ended = Make(HouseContent.FolderPrefix + int.MaxValue.ToString(CultureInfo.InvariantCulture) + "-b", TimeSpan.Zero);
            // One hour past the limit, with no process id in the name, so age decides.
            var oldUnnumbered = Make(HouseContent.FolderPrefix + "0123456789abcdef0123456789abcdef", HouseContent.UnownedLeftoverAge + TimeSpan.FromHours(1));
            var recentUnnumbered = Make(HouseContent.FolderPrefix + "fedcba9876543210fedcba9876543210", TimeSpan.FromMinutes(5));
            // Three days old but without the prefix, so age alone must not condemn it.
            var other = Make("something-else", TimeSpan.FromDays(3));

            // The two are ended and oldUnnumbered.
            Assert.Equal(2, HouseContent.RemoveLeftovers(temp));
            Assert.True(Directory.Exists(mine));
            Assert.False(Directory.Exists(ended));
            Assert.False(Directory.Exists(oldUnnumbered));
            Assert.True(Directory.Exists(recentUnnumbered));
            Assert.True(Directory.Exists(other));
        }
        finally
        {
            Directory.Delete(temp, recursive: true);
        }
    }
}
