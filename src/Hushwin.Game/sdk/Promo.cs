/*
 * Prepares the promotion tile through the host bridge and reports the outcome by event. Load
 * starts one coroutine, which asks the host for the tile, polls once a frame until it is ready or
 * has failed, and then does the same for the web view if the host supports one. State and Error
 * hold the result, and Clear has to run before another load can start, even after a failure.
 */
using System.Collections;
using Hushwin.Engine;
using Hushwin.Game;
using Hushwin.Game.Sdk;

namespace Wiba.Bramble;

/// <summary>Turns a loaded promotion into a ready tile through the host, and shows or hides that tile.</summary>
public sealed class Promo : Container
{
    public const string PromoPrefsKey = "cross_promotion_enabled";

    private Coroutine? loading;

    public string? Error { get; private set; }

    public PromoState State { get; private set; }

    public event Action<Promo, string?>? OnComplete;

    public event Action<Promo, string?>? OnError;

    /// <summary>The player's switch for the promotion tile.</summary>
    public static bool IsEnabled => PlayerPrefs.GetInt(PromoPrefsKey, 1) != 0;

    /// <summary>
    /// Empty until the service has promotion data, so the service should finish before the tile is
    /// turned on.
    /// </summary>
    public string ImageUrl => Controller.ExistingInstance?.Service?.PromoData?.ImageUrl ?? string.Empty;

    private static Native? Bridge => Controller.ExistingInstance?.Native;

    public void Load()
    {
        // State turns to Loading inside the coroutine, so the handle is checked as well to keep
        // two loads from overlapping.
        if (State != PromoState.Unknown || (loading is not null && !loading.IsFinished))
        {
            return;
        }

        loading = StartCoroutine(TileRoutine());
    }

    public void Clear()
    {
        // Hides the tile before the state is forgotten; stopping the coroutine also means that an
        // interrupted load raises neither event.
        TurnContentOff(true);
        StopAllCoroutines();
        loading = null;
        Error = null;
        State = PromoState.Unknown;
    }

    public void TurnContentOn(bool animated) => Bridge?.TogglePromo(true, ImageUrl);

    public void TurnContentOff(bool animated) => Bridge?.TogglePromo(false, string.Empty);

    private IEnumerator TileRoutine()
    {
        State = PromoState.Loading;
        var native = Bridge;
        if (native is null)
        {
            Fail("The host bridge is missing");
        }
        else
        {
            native.PreLoadPromoTile();
            while (!native.PromoTileReady && native.PromoTileError is null)
            {
                yield return null;
            }

            // A tile error ends the load here without asking for the web view. A host without web
            // view support completes with the tile alone.
            if (native.PromoTileError is not null)
            {
                Fail(native.PromoTileError);
            }
            else if (native.PromoWebViewSupported)
            {
                native.PreLoadPromoWebView();
                while (!native.PromoWebViewReady && native.PromoWebViewError is null)
                {
                    yield return null;
                }

                if (native.PromoWebViewError is not null)
                {
                    Fail(native.PromoWebViewError);
                }
            }
        }

        if (State == PromoState.Error)
        {
            // Handlers get null as the text here and read the reason from Error.
            OnError?.Invoke(this, null);
        }
        else
        {
            State = PromoState.Complete;
            OnComplete?.Invoke(this, null);
        }
    }

    private void Fail(string error)
    {
        State = PromoState.Error;
        Error = error;
    }
}
