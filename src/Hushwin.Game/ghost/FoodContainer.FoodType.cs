namespace Hushwin.Game;

/// <summary>
/// A piece of food the child feeds to the ghost. This file holds only the kinds of food, which the ghost's
/// power-up state is keyed by; the food item itself lives in the same class, in the food's own file.
/// </summary>
public partial class FoodContainer : Container
{
    /// <summary>What a food gives the ghost; <see cref="NONE"/> means no power-up.</summary>
    public enum FoodType
    {
        CHILI = 0,
        PLUM = 1,
        SODA = 2,
        NONE = 3,
    }
}
