namespace HollowMarch.SoundGen.Dsp;

/// <summary>Ping-pong echo with a darkening feedback path.</summary>
internal static class Echo
{
    /// <summary>The echoes of a looping signal in their steady state (second turn of two), without the dry signal.</summary>
    public static Stereo Looped(Stereo dry, double delaySeconds, double feedback, double tone)
    {
        int d = Math.Max(1, (int)Math.Round(delaySeconds * dry.Rate));
        var bufL = new double[d];
        var bufR = new double[d];
        var lpL = new OnePole();
        var lpR = new OnePole();
        var wet = new Stereo(dry.Length, dry.Rate);
        int at = 0;
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < dry.Length; i++)
            {
                double outL = bufL[at], outR = bufR[at];
                // Left feeds right and right feeds left: the repeats bounce across.
                bufL[at] = lpL.Low(dry.L[i] * 0.5 + dry.R[i] * 0.5 + outR * feedback, tone, dry.Rate);
                bufR[at] = lpR.Low(outL * feedback, tone, dry.Rate);
                if (++at >= d) at = 0;
                if (pass == 1) { wet.L[i] = outL; wet.R[i] = outR; }
            }
        return wet;
    }
}
