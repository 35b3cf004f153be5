using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>The two tables keyed by power-up: the particles that float around a fed ghost and its powered boos.</summary>
public partial class GhostContainer
{
    /// <summary>Float particles per power-up; <see cref="FoodContainer.FoodType.NONE"/> has none.</summary>
    internal readonly Dictionary<FoodContainer.FoodType, ParticleSystem?[]?> floatParticles = new();

    /// <summary>The boo from hiding played while a power-up is held.</summary>
    internal readonly Dictionary<FoodContainer.FoodType, AnimateQueued?> poweredBooAnimators = new();

    /// <summary>Fills both tables and puts every float particle effect away until a power-up is eaten.</summary>
    private void FillFoodTables()
    {
        floatParticles[FoodContainer.FoodType.CHILI] = chiliFloatParticles;
        floatParticles[FoodContainer.FoodType.PLUM] = plumFloatParticles;
        floatParticles[FoodContainer.FoodType.SODA] = soapFloatParticles;
        floatParticles[FoodContainer.FoodType.NONE] = null;
        poweredBooAnimators[FoodContainer.FoodType.PLUM] = plumBooAnimator;
        poweredBooAnimators[FoodContainer.FoodType.CHILI] = chiliBooAnimator;
        poweredBooAnimators[FoodContainer.FoodType.SODA] = soapBooAnimator;
        Deactivate(chiliFloatParticles);
        Deactivate(plumFloatParticles);
        Deactivate(soapFloatParticles);
    }

    private static void Deactivate(ParticleSystem?[]? particles)
    {
        if (particles is null)
        {
            return;
        }

        foreach (var particle in particles)
        {
            if (particle != null)
            {
                particle.gameObject.SetActive(false);
            }
        }
    }
}
