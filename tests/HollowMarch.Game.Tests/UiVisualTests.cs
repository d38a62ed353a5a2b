/*
 * Steps menu effects in fixed frames of 1/16 second and compares the values they show with
 * hand-worked sequences. Most durations are 0.25 seconds, exactly four frames, so a sweep moves a
 * quarter of its range per frame and the expected numbers are exact. The New helpers and Spawn
 * callbacks set up a component before its first frame; a test then starts the effect, steps it and
 * reads scale, colour, visibility or state. Changing the step length or a duration invalidates the
 * tables and the frame counts.
 */
using System.Numerics;
using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Game.Tests;

/// <summary>Timings of the scaler, fader and blink, the gauge's clamp and the shadow's life.</summary>
public sealed class UiVisualTests : IDisposable
{
    private readonly UiScene _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Rounds to four decimals so that float error does not show, and formats with the invariant
    /// culture so that the decimal point does not depend on the machine.
    /// </summary>
    private static string Join(IEnumerable<float> values) => string.Join(' ', values.Select(v => FormattableString.Invariant($"{MathF.Round(v, 4)}")));

    /// <summary>
    /// With an overshot of 0.5 a scale-in climbs to 1.5 in four frames of 0.375, then falls back to
    /// 1. That second leg takes four frames of 0.125, or with proportional time 0.25 × 0.5 s, two
    /// frames of 0.25.
    /// </summary>
    public static TheoryData<clMenuScaler.STYLE, float, bool, bool, string> ScalerRuns => new()
    {
        // style, overshot, proportional overshoot time, scale in (else out); x scale per 1/16 s frame until idle (0.25 s sweeps)
        { clMenuScaler.STYLE.STYLE_DEFAULT, 0f, false, true, "0.25 0.5 0.75 1" },
        { clMenuScaler.STYLE.STYLE_DEFAULT, 0f, false, false, "0.75 0.5 0.25 0" },
        { clMenuScaler.STYLE.STYLE_LOOP_ONCE, 0f, false, true, "0.25 0.5 0.75 1 0.75 0.5 0.25 0" },
        { clMenuScaler.STYLE.STYLE_OVERSHOT, 0.5f, false, true, "0.375 0.75 1.125 1.5 1.375 1.25 1.125 1" },
        // The overshoot leg runs in the scale-out state, so proportional time shortens the second leg of a scale-in...
        { clMenuScaler.STYLE.STYLE_OVERSHOT, 0.5f, true, true, "0.375 0.75 1.125 1.5 1.25 1" },
        // ...and the first leg of a scale-out.
        { clMenuScaler.STYLE.STYLE_OVERSHOT, 0.5f, true, false, "1.25 1.5 1.125 0.75 0.375 0" },
        // No overshoot still runs two legs, the second of zero size.
        { clMenuScaler.STYLE.STYLE_OVERSHOT, 0f, false, true, "0.25 0.5 0.75 1 1 1 1 1" },
    };

    [Theory]
    [MemberData(nameof(ScalerRuns))]
    public void ScalerSweepsThenRests(clMenuScaler.STYLE style, float overshot, bool proportional, bool scaleIn, string expected)
    {
        var scaler = _ui.Spawn<clMenuScaler>(s =>
        {
            s.style = style;
            s.overshot = overshot;
            s.proportionalOvershotTime = proportional;
            s.interpolationTime = 0.25f;
        });
        if (scaleIn) scaler.ScaleIn(false); else scaler.ScaleOut(false);
        var xs = new List<float>();
        // Idleness is tested before each step, so the list ends with the frame that reached rest.
        // The longest run takes 8 frames, and the cap of 20 ends a scaler that never rests.
        for (int i = 0; i < 20 && !scaler.IsIdle(); i++)
        {
            _ui.Step();
            xs.Add(scaler.transform.localScale.X);
        }
        Assert.Equal(expected, Join(xs));
        Assert.True(scaler.IsIdle());
    }

    [Fact]
    public void ALoopingScalerNeverRestsAndSetScaledInStopsASweep()
    {
        var scaler = _ui.Spawn<clMenuScaler>(s => { s.style = clMenuScaler.STYLE.STYLE_LOOP; s.interpolationTime = 0.25f; });
        scaler.ScaleIn(false);
        // Thirty frames are more than seven sweeps, so a scaler that stopped after one or two
        // would be caught.
        _ui.Steps(30);
        Assert.False(scaler.IsIdle());

        var other = _ui.Spawn<clMenuScaler>(s => s.interpolationTime = 0.25f);
        other.ScaleOut(false);
        _ui.Steps(2);
        // Called halfway through a scale-out. It makes the scaler idle at once, and the four
        // frames after it show that the old sweep does not resume.
        other.SetScaledIn();
        Assert.True(other.IsIdle());
        _ui.Steps(4);
        Assert.Equal(Vector3.One, other.transform.localScale);
    }

    [Fact]
    public void AScalerCreatedScalingInStartsFromTheOutScale()
    {
        var go = _ui.Spawn(s =>
        {
            var g = new GameObject("Pop", s);
            var sc = g.AddComponent<clMenuScaler>();
            sc.initialState = clMenuScaler.STATE.STATE_SCALE_IN;
            sc.scaledOutScale = new Vector3(0.5f, 0.5f, 1f);
            sc.interpolationTime = 0.25f;
            return g;
        });
        // Checked before any frame has run: starting in the scale-in state applies the out scale
        // straight away, so the object is not seen at full size first.
        Assert.Equal(new Vector3(0.5f, 0.5f, 1f), go.transform.localScale);
        _ui.Steps(4);
        Assert.Equal(Vector3.One, go.transform.localScale);
    }

    /// <summary>
    /// Builds a fader on a sprite with a fade of four frames. A colour left null keeps the fader's
    /// own default.
    /// </summary>
    private clMenuColorFader NewFader(clMenuColorFader.STYLE style, bool lerpRgb = false, Color? outColor = null, Color? inColor = null)
        => _ui.Spawn(s =>
        {
            var g = new GameObject("Fade", s);
            g.AddComponent<SpriteRenderer>();
            var f = g.AddComponent<clMenuColorFader>();
            f.style = style;
            f.lerpRgb = lerpRgb;
            f.interpolationTime = 0.25f;
            if (outColor is Color o) f.fadedOutColor = o;
            if (inColor is Color i) f.fadedInColor = i;
            return g;
        }).GetComponent<clMenuColorFader>()!;

    /// <summary>
    /// A loop-once fade runs its second leg back to where it began, so it takes eight frames
    /// instead of four.
    /// </summary>
    public static TheoryData<clMenuColorFader.STYLE, bool, string> FaderRuns => new()
    {
        // style, fade in (else out); alpha per 1/16 s frame until idle (0.25 s fades)
        { clMenuColorFader.STYLE.STYLE_DEFAULT, true, "0.25 0.5 0.75 1" },
        { clMenuColorFader.STYLE.STYLE_DEFAULT, false, "0.75 0.5 0.25 0" },
        { clMenuColorFader.STYLE.STYLE_LOOP_ONCE, true, "0.25 0.5 0.75 1 0.75 0.5 0.25 0" },
        { clMenuColorFader.STYLE.STYLE_LOOP_ONCE, false, "0.75 0.5 0.25 0 0.25 0.5 0.75 1" },
    };

    [Theory]
    [MemberData(nameof(FaderRuns))]
    public void FaderFadesThenRests(clMenuColorFader.STYLE style, bool fadeIn, string expected)
    {
        var f = NewFader(style);
        if (fadeIn) f.FadeIn(false); else f.FadeOut(false);
        var alphas = new List<float>();
        for (int i = 0; i < 20 && !f.IsIdle(); i++)
        {
            _ui.Step();
            alphas.Add(f.mCurrentColor().a);
        }
        Assert.Equal(expected, Join(alphas));
        // A loop-once run finishes on its return leg, so the last state is compared with the
        // requested direction for the single-leg style alone.
        if (style == clMenuColorFader.STYLE.STYLE_DEFAULT)
            Assert.Equal(fadeIn ? clMenuColorFader.STATE.STATE_FADE_IN : clMenuColorFader.STATE.STATE_FADE_OUT, f.previousState);
    }

    [Fact]
    public void WithoutLerpRgbOnlyAlphaMovesAndRgbIsTheFadedInColour()
    {
        var outC = new Color(0f, 0f, 0f, 0f);
        var inC = new Color(1f, 0.5f, 0f, 1f);
        var alphaOnly = NewFader(clMenuColorFader.STYLE.STYLE_DEFAULT, false, outC, inC);
        var full = NewFader(clMenuColorFader.STYLE.STYLE_DEFAULT, true, outC, inC);
        alphaOnly.FadeIn(false);
        full.FadeIn(false);
        // Two of four frames is halfway. Alpha is 0.5 in both faders, but red is 1 where the
        // target rgb is used outright and 0.5 where it is interpolated from black.
        _ui.Steps(2);
        Assert.Equal(new Color(1f, 0.5f, 0f, 0.5f), alphaOnly.mCurrentColor());
        Assert.Equal(new Color(0.5f, 0.25f, 0f, 0.5f), full.mCurrentColor());
    }

    [Fact]
    public void LoopingFaderNeverRestsAndSetFadedInDoesNotStopAFade()
    {
        var loop = NewFader(clMenuColorFader.STYLE.STYLE_LOOP);
        loop.FadeIn(false);
        _ui.Steps(30);
        Assert.False(loop.IsIdle());

        var f = NewFader(clMenuColorFader.STYLE.STYLE_DEFAULT);
        f.FadeOut(false);
        _ui.Step();
        // Unlike the scaler's SetScaledIn, this changes the colour but leaves the state and the
        // elapsed time alone. One frame had passed, so three more complete the fade and bring
        // alpha back down to 0.
        f.SetFadedIn();
        Assert.Equal(1f, f.mCurrentColor().a);
        Assert.Equal(clMenuColorFader.STATE.STATE_FADE_OUT, f.currentState);
        _ui.Steps(3);
        Assert.True(f.IsIdle());
        Assert.Equal(0f, f.mCurrentColor().a);
    }

    [Fact]
    public void AFaderWithoutSpriteFadesItsTextAndWithNeitherLogs()
    {
        var text = _ui.Spawn(s =>
        {
            var g = new GameObject("Txt", s);
            g.AddComponent<TextLabel>();
            g.AddComponent<clMenuColorFader>().initialState = clMenuColorFader.STATE.STATE_FADE_OUT;
            return g;
        });
        Assert.False(text.GetComponent<clMenuColorFader>()!.targetIsSprite);
        // A fade-out begins from the faded-in colour, so the text is opaque before the first
        // frame.
        Assert.Equal(1f, text.GetComponent<TextLabel>()!.color.a);
        // Spawned with neither a sprite nor a text label, which leaves the fader without a target.
        _ui.Spawn<clMenuColorFader>();
        Assert.Contains("ERROR: No sprite or Textmesh found!", _ui.Logs);
    }

    /// <summary>
    /// An odd number of toggles flips the visibility and an even number keeps it. A count of 5
    /// therefore suits the modes that end opposite to how they start, and the others need a sixth
    /// toggle.
    /// </summary>
    public static TheoryData<clMenuBlink.eBlinkMode, int, bool> BlinkRuns => new()
    {
        // mode, toggles until it stops, visible at the end (count 5, a toggle every 0.25 s)
        { clMenuBlink.eBlinkMode.COUNT_START_ACTIVE_END_INACTIVE, 5, false },
        { clMenuBlink.eBlinkMode.COUNT_START_ACTIVE_END_ACTIVE, 6, true },
        { clMenuBlink.eBlinkMode.COUNT_START_INACTIVE_END_ACTIVE, 5, true },
        { clMenuBlink.eBlinkMode.COUNT_START_INACTIVE_END_INACTIVE, 6, false },
    };

    [Theory]
    [MemberData(nameof(BlinkRuns))]
    public void ACountedBlinkEndsInItsEndVisibility(clMenuBlink.eBlinkMode mode, int toggles, bool visibleAtEnd)
    {
        var blink = NewBlink(mode);
        int frames = 0;
        while (blink.currentState == clMenuBlink.eBlinkState.BLINKING && frames < 100) { _ui.Step(); frames++; }
        // A toggle every 0.25 seconds is one every four frames, so 5 toggles take 20 frames and 6
        // take 24, well under the cap of 100.
        Assert.Equal(toggles * 4, frames);
        Assert.Equal(toggles, blink.blinkCount);
        Assert.Equal(visibleAtEnd, blink.GetComponent<SpriteRenderer>()!.enabled);
    }

    [Fact]
    public void AnEndlessBlinkKeepsTogglingAndBlinkRestarts()
    {
        var blink = NewBlink(clMenuBlink.eBlinkMode.ENDLESS_START_INACTIVE);
        var sr = blink.GetComponent<SpriteRenderer>()!;
        Assert.False(sr.enabled);
        _ui.Steps(4);
        Assert.True(sr.enabled);
        // Ten more toggles make eleven in all, an odd number, so the sprite is visible here. That
        // is why finding it hidden right after Blink proves a return to the starting visibility.
        _ui.Steps(40);
        Assert.Equal(clMenuBlink.eBlinkState.BLINKING, blink.currentState);
        // An endless blink leaves the counter at 0, so blinkCount cannot be used to measure how
        // long it has run.
        Assert.Equal(0, blink.blinkCount);
        blink.Blink();
        Assert.False(sr.enabled);
    }

    private clMenuBlink NewBlink(clMenuBlink.eBlinkMode mode) => _ui.Spawn(s =>
    {
        var g = new GameObject("Blink", s);
        g.AddComponent<SpriteRenderer>();
        var b = g.AddComponent<clMenuBlink>();
        b.blinkMode = mode;
        // Despite its name this is the time in seconds between toggles, not a rate.
        b.frequency = 0.25f;
        b.autoStart = true;
        return g;
    }).GetComponent<clMenuBlink>()!;

    /// <summary>
    /// The value is clamped to 0..1 and then interpolated between 0.5 and 2: 1.5 becomes 1 and
    /// gives 2, -1 becomes 0 and gives 0.5, and 0.5 gives 0.5 + 0.5 × 1.5 = 1.25.
    /// </summary>
    [Theory]
    [InlineData(clMenuGauge.GaugeType.HORIZONTAL, 1.5f, 2f)]
    [InlineData(clMenuGauge.GaugeType.HORIZONTAL, -1f, 0.5f)]
    [InlineData(clMenuGauge.GaugeType.VERTICAL, 0.5f, 1.25f)]
    public void TheGaugeClampsItsValueAndStretchesOneAxis(clMenuGauge.GaugeType type, float value, float expected)
    {
        var gauge = _ui.Spawn(s =>
        {
            var g = new GameObject("Bar", s);
            g.AddComponent<SpriteRenderer>();
            // A scale of 3 lies outside the gauge's range, so an axis that was wrongly stretched
            // would show.
            g.transform.localScale = new Vector3(3f, 3f, 3f);
            var c = g.AddComponent<clMenuGauge>();
            c.gaugeType = type;
            c.scaleEmpty = 0.5f;
            c.scaleFull = 2f;
            return g;
        }).GetComponent<clMenuGauge>()!;
        gauge.SetValue(value);
        Assert.InRange(gauge.value, 0f, 1f);
        var ls = gauge.transform.localScale;
        Assert.Equal(type == clMenuGauge.GaugeType.HORIZONTAL ? new Vector3(expected, 3f, 3f) : new Vector3(3f, expected, 3f), ls);
    }

    [Fact]
    public void AShadowFadesInWaitsForItsFadeOutRequestThenRemovesItself()
    {
        var shadow = _ui.Spawn(s =>
        {
            var g = new GameObject("Shadow", s);
            var sr = g.AddComponent<SpriteRenderer>();
            sr.color = Color.Clear;
            var f = g.AddComponent<clMenuColorFader>();
            f.interpolationTime = 0.25f;
            f.fadedInColor = new Color(0f, 0f, 0f, 0.5f);
            f.fadedOutColor = Color.Clear;
            g.AddComponent<clFadeShadow>().fader = f;
            return g;
        }).GetComponent<clFadeShadow>()!;
        var sprite = shadow.GetComponent<SpriteRenderer>()!;

        _ui.Step();
        // Requested during the fade-in: honoured after it.
        shadow.RequestfadeOut();
        // Three of the four fade-in frames have now run, and the pending request has not cut the
        // fade short.
        _ui.Steps(2);
        Assert.Equal(clFadeShadow.STATE_FADE_IN, shadow.currentState);
        _ui.Step();
        Assert.Equal(0.5f, sprite.color.a);
        Assert.Equal(clFadeShadow.STATE_IDLE, shadow.currentState);
        // The request is acted on one frame after the shadow goes idle, not on the frame that
        // completes the fade-in.
        _ui.Step();
        Assert.Equal(clFadeShadow.STATE_FADE_OUT, shadow.currentState);
        _ui.Steps(4);
        Assert.Equal(clFadeShadow.STATE_WAIT_DIE, shadow.currentState);
        Assert.Equal(0f, sprite.color.a);
        // The shadow outlives its fade-out: it is still alive while waiting to die, and is gone
        // within two further frames.
        Assert.True(shadow.IsAlive);
        _ui.Steps(2);
        Assert.False(shadow.IsAlive);
    }
}
