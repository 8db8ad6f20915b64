/*
 * Shows the coin count and animates its changes. SetCoins sets the number at once; AnimateAddCoins
 * and AnimateUseCoins start a routine that runs Flight when the caller gives a screen rectangle
 * and Count when it gives none, then calls back. Both animations start from CurCoins, so that
 * field must hold the count shown before. Flying coins come from the Factory's pool and return to
 * it on landing.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Checkers.Engine.Core;
using Checkers.Engine.Rendering;
using Checkers.Engine.Tweening;
using Checkers.Engine.Ui;
using Checkers.Game.Framework.Runtime;
using Checkers.Game.Framework.Ui;

namespace Checkers.Game.Profile;

/// <summary>
/// The coin counter of the coin panel: the number shown, and the two animations that count it up or down while
/// five coins fly between a point of the calling screen and <see cref="CoinCenter"/>; each ends with its callback.
/// Main thread only.
/// </summary>
public sealed class CoinsVisor : Component
{
    public const int CoinsPerFlight = 5;
    public const int DefaultFlightMs = 1500;
    public const double CoinFlightSeconds = 1;
    public const double UnanchoredTailSeconds = 1;

    public Label? CoinsLabel;
    public SceneObject? CoinCenter;
    public SceneObject? AnimationRoot;
    public int CurCoins;

    public void SetCoins(int coins)
    {
        CurCoins = coins;
        if (CoinsLabel != null) CoinsLabel.Text = coins.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Hides the coins in flight only; a running routine goes on and still calls back.
    /// </summary>
    public void Abort() => AnimationRoot?.SetActive(false);

    public Routine AnimateAddCoins(int amount, int delay, RectF? source, Action? onComplete) =>
        StartRoutine(AddCoins(amount, delay, source, onComplete));

    public Routine AnimateUseCoins(int amount, int delay, RectF? target, Action? onComplete) =>
        StartRoutine(UseCoins(amount, delay, target, onComplete));

    private IEnumerator AddCoins(int amount, int delay, RectF? source, Action? onComplete)
    {
        // The target stops at zero. CurCoins itself is not changed here.
        var to = Math.Max(0, CurCoins + amount);
        if (source is not { } from) yield return Count(CurCoins, to, delay);
        else yield return Flight(CurCoins, to, delay, Centre(from), CentreOf(CoinCenter));
        onComplete?.Invoke();
    }

    private IEnumerator UseCoins(int amount, int delay, RectF? target, Action? onComplete)
    {
        // Puts the label back to CurCoins first, in case it shows another number.
        SetLabel(CurCoins);
        var to = Math.Max(0, CurCoins - amount);
        if (target is not { } end) yield return Count(CurCoins, to, delay);
        else yield return Flight(CurCoins, to, delay, CentreOf(CoinCenter), Centre(end));
        onComplete?.Invoke();
        // Set after the callback, which therefore still reads the old count.
        CurCoins = to;
    }

    private IEnumerator Count(int from, int to, int delay)
    {
        CoinsLabel?.AnimateIntText(from, to, null, null, delay / 1000f);
        // A fixed wait, whatever the delay.
        yield return new WaitForSeconds(UnanchoredTailSeconds);
    }

    private IEnumerator Flight(int from, int to, int delay, Vector2 start, Vector2 end)
    {
        CoinsLabel?.AnimateIntText(from, to, null, null, delay / 1000f);
        AnimationRoot?.SetActive(true);
        if (delay <= 0) delay = DefaultFlightMs;
        // Five launches and one closing wait make six steps, so the 6 must follow CoinsPerFlight.
        // For 1500 ms a step is 0.25 s: coins leave from 0.25 to 1.25 s and the routine ends at
        // 1.5 s, without waiting for the last landing.
        var step = (delay / 6) / 1000.0;
        for (var i = 0; i < CoinsPerFlight; i++)
        {
            yield return new WaitForSeconds(step);
            var coin = Factory.GetCoin<FlyingCoin>();
            // A missing coin is skipped, but the steps keep their pace.
            if (coin == null || AnimationRoot == null) continue;
            coin.SceneObject.SetParent(AnimationRoot);
            // Anchored to the corner from which ToCanvas measures.
            coin.Transform.AnchorMin = coin.Transform.AnchorMax = Vector2.Zero;
            coin.Transform.AnchoredPosition = ToCanvas(start);
            coin.Transform.LocalScale = Vector3.One;
            coin.SceneObject.SetActive(true);
            coin.Transform.TweenAnchoredPosition(ToCanvas(end), CoinFlightSeconds).SetLink(coin).OnComplete(() => Factory.Recycle(coin));
        }
        yield return new WaitForSeconds(step);
    }

    private static Vector2 Centre(RectF rect) => rect.Center;

    /// <summary>
    /// A missing object gives the zero point.
    /// </summary>
    private static Vector2 CentreOf(SceneObject? obj) => obj?.Transform.ScreenCenter ?? Vector2.Zero;

    private Vector2 ToCanvas(Vector2 screen) => CanvasSpace.ToCanvas(screen, Host.Renderer.CanvasSize);

    private void SetLabel(int coins)
    {
        if (CoinsLabel != null) CoinsLabel.Text = coins.ToString(CultureInfo.InvariantCulture);
    }
}
