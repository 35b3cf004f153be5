/*
 * Compares MessageTable with a catalogue of message texts kept here, in both directions. Constants
 * reads the table by reflection, UpperCaseName derives the constant name that belongs to a text,
 * and the last test joins those derived names with the exceptions in Named before it compares. A
 * new message must therefore be entered here too: in Others if its name follows the derivation, in
 * Named if not.
 */
using System.Reflection;
using System.Text;
using Xunit;

namespace Hushwin.Game.Tests;

public sealed class MessageTableTests
{
    // The named constants keep names of their own; every other constant is the upper case form of its value.
    private static readonly Dictionary<string, string> Named = new()
    {
        ["EDGE_POSITION"] = "Edge Position",
        ["PRE_SWITCH_ROOM"] = "Pre Switch Room",
        ["POST_SWITCH_ROOM"] = "Switched Room",
        ["RESIZE_CAM"] = "Resize Camera",
        ["RESIZE_SCREEN"] = "Resize Screen",
        ["VICTIM_LEFT_SCREEN"] = "VictimLeftScreen",
        ["MUSIC_START"] = "Music Start",
        ["MUSIC_STOP"] = "Music Stop",
        ["SHOW_CROSS_PROMO"] = "Show Cross Promo",
        ["HIDE_CROSS_PROMO"] = "Hide Cross Promo",
    };

    /// <summary>
    /// Holds texts only, since the names are derived. Order is free because both sides are sorted
    /// before the comparison.
    /// </summary>
    private static readonly string[] Others =
    {
        "AdvancedInteractFinished", "AdvancedInteractStart", "AfterScare", "AfterSpotted", "AnimatingGhost",
        "AtticLampTurnedOn", "BooButtonPressed", "ClimbingVictimLeftScreen", "CloseMouth", "DisplayHint", "DoAutoSpawn",
        "DoTheDANCE", "DogTreat", "DoneFading", "EatIt", "EndAllThings", "FadeToBlack", "FadeToClear", "FinishedPan",
        "GetNervous", "Ghost Spotted", "GhostAsleep", "GhostForceReleased", "GhostInTutorialHotspot", "GhostLockedIn",
        "GhostRevealed", "GiveHelp", "GoToHotSpot", "HiddenBigBoo", "HideHint", "KillMusic", "Listen", "Lure",
        "NormalSnakeReaction", "OmNomNom", "OpenMouth", "PlayingScaredLarge", "PostSpotPosition", "Reached",
        "ReachedHotSpot", "ReleaseGhost", "Rise", "Scared", "ShowGhost", "SitUp", "SlowLure", "SmallBoo",
        "SmallBooFinished", "SnakeScare", "Spawn", "SpeedUpGreet", "SplashVictim", "SpotPosition",
        "StartAdvancedAnimation", "StartButtonPressed", "StartEatingProcess", "StartGame", "StartHeartBeat",
        "StartInteractLoop", "StartLoopingInteract", "StartRoomTransition", "StartRunningOut", "StartSimpleInteract",
        "StartSitInteract", "StartSleepInteract", "StopDance", "StopHeartBeat", "StopLure", "StopVictim",
        "VictimCompletelySpawned", "VictimSwitchingState", "VisibleBigBoo", "WakeUp", "ZoomReset",
    };

    private static Dictionary<string, string> Constants()
    {
        var result = new Dictionary<string, string>();
        foreach (var field in typeof(MessageTable).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            // GetRawConstantValue works only on literal fields, so a static readonly field is
            // reported by name here before it could fail there.
            Assert.True(field.IsLiteral, field.Name + " is not a constant");
            result.Add(field.Name, (string)field.GetRawConstantValue()!);
        }

        return result;
    }

    private static string UpperCaseName(string message)
    {
        var name = new StringBuilder();
        for (var i = 0; i < message.Length; i++)
        {
            var c = message[i];
            // The space itself becomes the underscore. The capital after it then has a space
            // before it, neither lower case nor digit, so "Ghost Spotted" gets one underscore and
            // not two.
            if (c == ' ')
            {
                name.Append('_');
                continue;
            }

            // Only a capital that follows a lower case letter or a digit starts a word. In
            // "DoTheDANCE" that holds for T and the first D, while A, N, C and E follow capitals,
            // giving DO_THE_DANCE.
            if (char.IsUpper(c) && i > 0 && (char.IsLower(message[i - 1]) || char.IsDigit(message[i - 1])))
            {
                name.Append('_');
            }

            name.Append(char.ToUpperInvariant(c));
        }

        return name.ToString();
    }

    [Theory]
    [InlineData("Ghost Spotted", "GHOST_SPOTTED")]
    [InlineData("VictimCompletelySpawned", "VICTIM_COMPLETELY_SPAWNED")]
    [InlineData("DoTheDANCE", "DO_THE_DANCE")]
    [InlineData("OmNomNom", "OM_NOM_NOM")]
    public void UpperCaseNamesSplitWordsAtSpacesAndCapitals(string message, string expected) =>
        Assert.Equal(expected, UpperCaseName(message));

    [Fact]
    public void EveryCatalogueMessageHasItsConstantAndNothingElseIsThere()
    {
        // A copy, so that the additions below don't change the shared static dictionary.
        var expected = new Dictionary<string, string>(Named);
        foreach (var message in Others)
        {
            // Add throws if two texts lead to the same constant name, or if a derived name is
            // already in Named.
            expected.Add(UpperCaseName(message), message);
        }

        Assert.Equal(expected.OrderBy(p => p.Key, StringComparer.Ordinal), Constants().OrderBy(p => p.Key, StringComparer.Ordinal));
    }
}
