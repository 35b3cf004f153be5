namespace Hushwin.Content.Art;

/// <summary>
/// One animation name of a resident as its bundle holds it: the single form (<see cref="Variants"/> 0) or the
/// numbered variants _1.._n, the overlay layers each variant comes with, and whether a "_LowMem" form exists.
/// </summary>
public sealed record ResidentAnimation(string Name, int Variants, Layers Layers, bool LowMem)
{
    /// <summary>The stems this name bakes to: "R_Name", or "R_Name_1" .. "R_Name_n".</summary>
    public IEnumerable<string> Stems(string resident)
    {
        if (Variants == 0)
        {
            yield return $"{resident}_{Name}";
            yield break;
        }

        for (var k = 1; k <= Variants; k++)
        {
            yield return $"{resident}_{Name}_{k}";
        }
    }
}
