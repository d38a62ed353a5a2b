/*
 * Drives the sound manager through SoundManagerRig and checks slots, ids, volumes and mixed
 * output. Slot 0 carries music and the later slots carry effects; a started effect gets the next
 * id, and that id or the clip index finds it again for queries and stops. Fades, distance tracking
 * and clip ends need time to pass, so tests call Seconds to step the scene or MixPeak to pull
 * audio. The rig's clips have a constant level of 0.5, which makes an expected peak simply 0.5
 * times the volume.
 */
using System.Numerics;
using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Game.Tests;

/// <summary>Slots, ids, volumes, fades, pauses and distance attenuation of the sound manager, down to what the mixer renders.</summary>
public class SoundManagerTests
{
    [Fact]
    public void Creation_takes_every_audio_source_as_an_empty_slot_with_both_switches_off()
    {
        using var rig = new SoundManagerRig(sources: 5, switchedOn: false);
        var m = rig.Manager;
        Assert.Equal(5, m.pAudio.Length);
        Assert.All(m.pAudio, a => Assert.Equal(-1, a.pID));
        // The first source on the object becomes slot 0, so component order decides which source
        // plays the music.
        Assert.Equal(rig.Scene.Objects[0].GetComponent<AudioSource>(), m.pAudio[0].pSource);
        Assert.Equal(1f, m.pCapabilities.pMusic.pVolume);
        Assert.Equal(1f, m.pCapabilities.pSound.pVolume);
        Assert.False(m.pCapabilities.pMusic.pCanPlay || m.pCapabilities.pSound.pCanPlay);
        // The distance tests measure from this point: x 20, z -4.
        Assert.Equal(Vector3.Zero with { X = 20, Z = -4 }, clSoundManager.cAUDIO_CENTER_POSITION);
    }

    [Fact]
    public void Played_effect_is_heard_in_the_mix_and_a_stopped_one_is_silent()
    {
        using var rig = new SoundManagerRig(device: true);
        int id = 0;
        rig.Manager.mPlaySound(1, true, ref id);
        // Level 0.5 at volume 1 gives a peak of 0.5, compared to three decimals.
        Assert.Equal(0.5f, rig.MixPeak(0.1f), 3);
        rig.Manager.mStopSound(1, id);
        Assert.Equal(0f, rig.MixPeak(0.1f));
    }

    [Fact]
    public void Effects_take_the_first_idle_slot_and_ids_count_up_from_one()
    {
        using var rig = new SoundManagerRig(sources: 4);
        int a = 0, b = 0, c = 0;
        rig.Manager.mPlaySound(0, false, ref a);
        rig.Manager.mPlaySound(1, false, ref b);
        rig.Manager.mPlaySound(2, false, ref c);
        Assert.Equal((1, 2, 3), (a, b, c));
        // Slot 0 stays at -1 although it is idle, because effects are placed from slot 1 on.
        Assert.Equal(new[] { -1, 1, 2, 3 }, rig.Manager.pAudio.Select(s => s.pID));
        Assert.Equal("01_Long", rig.Slot(2).clip!.name);

        rig.Seconds(0.6f); // the 0.5 s sound in slot 1 has ended
        int d = 0;
        // Slots 1 and 3 are both idle by now, and the lower one is taken. The id still moves on to
        // 4, so an old id can't match the new sound in a reused slot.
        rig.Manager.mPlaySound(2, false, ref d);
        Assert.Equal(4, d);
        Assert.Equal(4, rig.Manager.pAudio[1].pID);
    }

    [Fact]
    public void With_one_music_and_two_effect_slots_a_third_effect_is_dropped_and_logged()
    {
        using var rig = new SoundManagerRig(sources: 3);
        int a = 0, b = 0, c = 0;
        rig.Manager.mPlaySound(1, true, ref a);
        rig.Manager.mPlaySound(1, true, ref b);
        rig.Manager.mPlaySound(0, true, ref c);
        // The music slot is free, yet the third effect doesn't borrow it. A dropped effect gets -1
        // and uses up no id, so the counter stays at 2.
        Assert.Equal(-1, c);
        Assert.Contains(clSoundManager.cLOG_NEED_MORE_SOURCES, rig.Logs);
        Assert.Equal(2, rig.Manager.pSoundID);
        Assert.Null(rig.Slot(0).clip);
    }

    /// <summary>
    /// The rig has three effects, so -1 and 3 lie just outside the valid range 0 to 2.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void Invalid_effect_index_does_nothing(int idx)
    {
        using var rig = new SoundManagerRig();
        // Starting at 7 shows that the refused call overwrites the caller's id with -1.
        int id = 7;
        rig.Manager.mPlaySound(idx, false, ref id);
        rig.Manager.mPlaySound("no such sound");
        Assert.Equal(-1, id);
        Assert.Equal(0, rig.Manager.pSoundID);
        Assert.False(rig.Manager.mIsSoundPlaying(idx));
        Assert.Equal(0f, rig.Manager.mGetSoundLength(idx));
    }

    /// <summary>
    /// The percentage is limited to 0 to 100 and then scales the effects volume: 50 at 0.5 gives
    /// 0.25, -20 gives 0, and 150 at 0.8 gives 0.8.
    /// </summary>
    [Theory]
    [InlineData(50f, 1f, 0.5f)]
    [InlineData(50f, 0.5f, 0.25f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(-20f, 1f, 0f)]
    [InlineData(150f, 0.8f, 0.8f)]
    public void Delayed_effect_volume_is_a_percentage_of_the_effects_volume(float percent, float effectsVolume, float expected)
    {
        using var rig = new SoundManagerRig();
        rig.Manager.pCapabilities.pSound.pVolume = effectsVolume;
        rig.Manager.mPlaySound(0, 0.2f, percent);
        Assert.Equal(expected, rig.Slot(1).volume, 5);
    }

    [Fact]
    public void Delayed_effect_holds_its_slot_and_is_silent_until_the_delay_ends()
    {
        using var rig = new SoundManagerRig(device: true);
        rig.Manager.mPlaySound(0, 0.3f);
        // A waiting effect already counts as playing, which keeps another effect from taking its
        // slot.
        Assert.True(rig.Manager.mIsSoundPlaying(0));
        // The first stretch stops just short of the 0.3 s delay; the next one runs from 0.29 to
        // 0.34 s and so includes the start.
        Assert.Equal(0f, rig.MixPeak(0.29f));
        Assert.Equal(0.5f, rig.MixPeak(0.05f), 3);
    }

    /// <summary>
    /// Pitch 2 plays the 1 s clip in 0.5 s, so it is still running at 0.45 s and over at 0.55 s.
    /// The reported length stays that of the clip, without the pitch.
    /// </summary>
    [Fact]
    public void Pitched_effect_ends_sooner()
    {
        using var rig = new SoundManagerRig();
        rig.Manager.mPlaySound(1, false, 2f);
        Assert.Equal(1f, rig.Manager.mGetSoundLength(1), 3);
        rig.Seconds(0.45f);
        Assert.True(rig.Manager.mIsSoundPlaying(1));
        rig.Seconds(0.1f);
        Assert.False(rig.Manager.mIsSoundPlaying(1));
    }

    [Fact]
    public void Looping_effect_keeps_its_slot_until_stopped()
    {
        using var rig = new SoundManagerRig();
        int id = 0;
        rig.Manager.mPlaySound(2, true, ref id);
        // The clip lasts 0.2 s, so a second covers about five passes; without looping the slot
        // would be free by now.
        rig.Seconds(1f);
        Assert.True(rig.Manager.mIsSoundPlaying(2, id));
        // When an id is given it must match as well, so the right clip with another id counts as
        // not playing.
        Assert.False(rig.Manager.mIsSoundPlaying(2, id + 1));
        rig.Manager.mStopSound(2);
        Assert.False(rig.Manager.mIsSoundPlaying(2));
    }

    [Fact]
    public void Targeted_stop_empties_one_slot_with_id_minus_one_and_stop_all_sets_zero()
    {
        using var rig = new SoundManagerRig(sources: 5);
        int a = 0, b = 0, c = 0;
        rig.Manager.mPlaySound(1, true, ref a);
        rig.Manager.mPlaySound(1, true, ref b);
        rig.Manager.mPlaySound(2, true, ref c);
        rig.Manager.mStopSound(1); // the first slot holding clip 1
        Assert.Equal(new[] { -1, -1, b, c, -1 }, rig.Manager.pAudio.Select(s => s.pID));
        Assert.Null(rig.Slot(1).clip);
        // Slot 3 holds clip 2 while the call names index 0: with an id given, the id finds the
        // slot.
        rig.Manager.mStopSound(0, c);
        Assert.Null(rig.Slot(3).clip);
        Assert.True(rig.Slot(2).isPlaying);

        rig.Manager.mStopSound();
        // Slot 2 was the one still in use and gets 0. Slots that were already empty keep their -1,
        // so code that looks for a free slot can't rely on -1 alone.
        Assert.Equal(new[] { -1, -1, 0, -1, -1 }, rig.Manager.pAudio.Select(s => s.pID));
        Assert.All(rig.Manager.pAudio, s => Assert.Null(s.pSource.clip));
    }

    /// <summary>
    /// The volume goes 1, 0.75, 0.5, 0.25, 0 at steps of 0.1 s. After 0.35 s three steps have run
    /// and 0.25 is left; the fourth reaches zero, which stops the source and drops its clip. Mixing
    /// first doesn't advance the fade, since that runs on scene time.
    /// </summary>
    [Fact]
    public void Fade_out_by_quarter_steps_every_tenth_stops_and_clears_the_slot_after_0_4_s()
    {
        using var rig = new SoundManagerRig(device: true);
        rig.Manager.mPlaySound(1, true, 1f, clSoundManager.enFade.Out, 0.1f, 0.25f);
        Assert.Equal(0.5f, rig.MixPeak(0.05f), 3);
        rig.Seconds(0.35f);
        Assert.Equal(0.25f, rig.Slot(1).volume, 4);
        Assert.NotNull(rig.Slot(1).clip);
        rig.Seconds(0.1f);
        Assert.Null(rig.Slot(1).clip);
        Assert.False(rig.Slot(1).isPlaying);
        Assert.Equal(0f, rig.MixPeak(0.1f));
    }

    /// <summary>
    /// Steps of 0.3 give 0.3 and 0.6 by 0.25 s, then 0.9, and the fourth would be 1.2 but is held
    /// at 1. Reaching full volume also sets the slot's fade back to Null.
    /// </summary>
    [Fact]
    public void Fade_in_raises_the_volume_to_full_and_ends()
    {
        using var rig = new SoundManagerRig();
        rig.Manager.mPlaySound(1, true, 0f, clSoundManager.enFade.In, 0.1f, 0.3f);
        rig.Seconds(0.25f);
        Assert.Equal(0.6f, rig.Slot(1).volume, 4);
        rig.Seconds(0.3f);
        Assert.Equal(1f, rig.Slot(1).volume);
        Assert.Equal(clSoundManager.enFade.Null, rig.Manager.pAudio[1].pFade);
    }

    [Fact]
    public void Fade_of_a_stopped_sound_does_not_touch_the_next_sound_in_its_slot()
    {
        using var rig = new SoundManagerRig();
        rig.Manager.mPlaySound(1, true);
        rig.Manager.mSetFadeOut(1, 0.1f, 0.25f);
        rig.Seconds(0.15f);
        rig.Manager.mStopSound(1);
        rig.Manager.mPlaySound(2, true);
        // One fade step had run before the stop. A further second would be ample for the rest of
        // it to silence the new sound if the fade still belonged to the slot.
        rig.Seconds(1f);
        Assert.True(rig.Slot(1).isPlaying);
        Assert.Equal(1f, rig.Slot(1).volume);
    }

    [Fact]
    public void Set_fade_zero_fades_the_music_and_an_index_fades_only_its_playing_effects()
    {
        using var rig = new SoundManagerRig(sources: 4);
        rig.Manager.mPlayMusic(1, true, 0, 1f);
        rig.Manager.mPlaySound(1, true);
        rig.Manager.mPlaySound(2, true);
        // Index 0 means the music here, not effect 0. Two steps of 0.5 bring a volume to zero
        // after 0.2 s, so both fades are over by 0.3 s while effect 1 plays on.
        rig.Manager.mSetFadeOut(0, 0.1f, 0.5f);
        rig.Manager.mSetFadeOut(2, 0.1f, 0.5f);
        rig.Seconds(0.3f);
        Assert.False(rig.Manager.mIsMusicPlaying());
        Assert.True(rig.Manager.mIsSoundPlaying(1));
        Assert.False(rig.Manager.mIsSoundPlaying(2));
    }

    [Fact]
    public void Music_replaces_music_starts_at_the_sample_and_reports_time()
    {
        using var rig = new SoundManagerRig();
        var m = rig.Manager;
        m.mPlayMusic(0, true, 0, 0.7f);
        rig.Seconds(0.5f);
        // Sample 22050 is one second into the clip. This overload takes no volume, and the 0.7 of
        // the replaced track must not carry over.
        m.mPlayMusic(clGameDefs.cMUSIC_NAME_GAME, true, 22050);
        Assert.True(m.mIsMusicPlaying(clGameDefs.cMUSIC_NAME_GAME));
        Assert.False(m.mIsMusicPlaying(clGameDefs.cMUSIC_NAME_DEFAULT));
        Assert.Equal(1f, m.mGetMusicVolume());
        Assert.Equal(1f, m.mGetMusicPlayingTime(), 2);
        m.mSetPitchMusic(1.5f);
        Assert.Equal(1.5f, rig.Slot(0).pitch);

        // Stopping by name affects the music only if that track is the one playing.
        m.mStopMusic(clGameDefs.cMUSIC_NAME_DEFAULT);
        Assert.True(m.mIsMusicPlaying());
        m.mStopMusic(clGameDefs.cMUSIC_NAME_GAME);
        Assert.False(m.mIsMusicPlaying());
        Assert.Equal(0f, m.mGetMusicVolume());
        Assert.Equal(0f, m.mGetMusicPlayingTime());
        // An unknown name leaves the music slot empty.
        m.mPlayMusic("00_Nothing", true, 0);
        Assert.Null(rig.Slot(0).clip);
    }

    [Fact]
    public void Music_played_while_paused_starts_paused_and_resume_plays_it_on()
    {
        using var rig = new SoundManagerRig(device: true);
        var m = rig.Manager;
        // The pause flag belongs to the whole manager, so music started afterwards is loaded into
        // its slot but marked paused until mPause(false).
        m.mPause(true);
        m.mPlayMusic(0, true, 0, 1f);
        Assert.False(m.mIsMusicPlaying());
        Assert.True(m.pAudio[0].pPaused);
        Assert.Equal(0f, rig.MixPeak(0.1f));
        m.mPause(false);
        Assert.True(m.mIsMusicPlaying());
        Assert.Equal(0.5f, rig.MixPeak(0.1f), 3);
    }

    [Fact]
    public void Replaying_paused_music_starts_at_the_asked_sample()
    {
        using var rig = new SoundManagerRig();
        var m = rig.Manager;
        m.mPlayMusic(0, true, 0, 1f);
        rig.Seconds(0.5f);
        // Pausing only the music doesn't set the manager-wide pause, so the next play call starts
        // at once and clears the slot's mark. Sample 44100 at 22050 Hz is 2 s.
        m.mPauseMusic(true);
        m.mPlayMusic(0, true, 44100, 1f);
        Assert.Equal(2f, m.mGetMusicPlayingTime(), 3);
        Assert.False(m.pAudio[0].pPaused);
    }

    [Fact]
    public void Pause_and_resume_messages_reach_the_manager_by_name()
    {
        using var rig = new SoundManagerRig();
        rig.Manager.mPlaySound(1, true);
        // The message is matched to the method by its text, so renaming the method would break
        // this call without a compile error.
        rig.Manager.gameObject.SendMessage("UMSG_PAUSE_SOUND");
        Assert.True(rig.Manager.pPaused);
        Assert.False(rig.Slot(1).isPlaying);
        rig.Manager.gameObject.SendMessage("UMSG_RESUME_SOUND");
        Assert.True(rig.Slot(1).isPlaying);
    }

    [Fact]
    public void Pause_marks_only_what_plays_and_resume_plays_on_from_the_same_place()
    {
        using var rig = new SoundManagerRig();
        var m = rig.Manager;
        m.mPlaySound(1, false);
        m.mPlaySound(2, true);
        rig.Seconds(0.25f);
        m.UMSG_PAUSE_SOUND();
        Assert.True(m.pPaused);
        Assert.True(m.pAudio[1].pPaused && m.pAudio[2].pPaused);
        float at = rig.Slot(1).time;
        // Scene time passes while the slot is paused, and the position must not move with it.
        rig.Seconds(1f);
        Assert.Equal(at, rig.Slot(1).time);
        m.UMSG_RESUME_SOUND();
        Assert.False(m.pPaused || m.pAudio[1].pPaused);
        Assert.True(rig.Slot(1).isPlaying);
        // 0.25 s of the 1 s clip had played, so 0.75 s remains and 0.8 s is enough to end it. A
        // restart from the beginning would still be playing.
        rig.Seconds(0.8f);
        Assert.False(rig.Slot(1).isPlaying);
    }

    [Fact]
    public void Volumes_apply_to_their_slots()
    {
        using var rig = new SoundManagerRig(sources: 4);
        var m = rig.Manager;
        m.mPlayMusic(0, true, 0, 1f);
        m.mPlaySound(1, true);
        m.mPlaySound(2, true);
        // This sets the volume of the slots in use and also the ceiling for the per-effect
        // overload that follows.
        m.mSetSoundVolume(0.8f);
        Assert.Equal(0.8f, rig.Slot(1).volume);
        m.mSetSoundVolume(2, 0.9f); // above the effects volume: ignored
        Assert.Equal(0.8f, rig.Slot(2).volume);
        // A value under the ceiling is applied to the slot that holds effect 2, leaving effect 1
        // as it was.
        m.mSetSoundVolume(2, 0.3f);
        Assert.Equal(0.3f, rig.Slot(2).volume);
        Assert.Equal(0.8f, rig.Slot(1).volume);
        m.mSetMusicVolume(0.4f);
        Assert.Equal(0.4f, m.mGetMusicVolume());
        Assert.Equal(0.4f, m.pCapabilities.pMusic.pVolume);
        // The two-argument overload reaches slot 2, which holds an effect here, not the music
        // slot.
        m.mSetMusicVolume(2, 0.1f);
        Assert.Equal(0.1f, rig.Slot(2).volume);
    }

    /// <summary>
    /// Volume is 1 minus distance divided by reach, never below zero, measured along one axis: even
    /// nodes use x, odd ones z. At x 25 the distance from 20 is 5, so 1 - 5/10 gives 0.5; at x 16
    /// it is 1 - 4/20, or 0.8. The other coordinates don't count, which is why z 99 still gives 1.
    /// A node outside 0 to 3 gives 0 even at the centre.
    /// </summary>
    [Theory]
    [InlineData(0, 25f, 0f, 0.5f)]   // +x, reach 10
    [InlineData(2, 25f, 0f, 0.5f)]   // node 2 picks the same axis
    [InlineData(0, 16f, 0f, 0.8f)]   // -x, reach 20
    [InlineData(0, 40f, 0f, 0f)]     // beyond the reach
    [InlineData(0, 20f, 99f, 1f)]    // on the centre line
    [InlineData(1, 0f, -9f, 0.5f)]   // -z, reach 10
    [InlineData(3, 0f, 1f, 0.75f)]   // +z, reach 20
    [InlineData(4, 20f, -4f, 0f)]    // no such node
    public void Volume_by_distance_falls_linearly_from_the_centre(int node, float x, float z, float expected)
    {
        using var rig = new SoundManagerRig();
        float[] reach = [10f, 10f, 20f, 20f];
        Assert.Equal(expected, rig.Manager.mGetSoundVolumeByDistance(new Vector3(x, 3f, z), node, reach), 4);
        // The distance result is multiplied by the effects volume, so halving that halves each
        // expected value.
        rig.Manager.pCapabilities.pSound.pVolume = 0.5f;
        Assert.Equal(expected * 0.5f, rig.Manager.mGetSoundVolumeByDistance(new Vector3(x, 3f, z), node, reach), 4);
    }

    [Fact]
    public void Spatial_effect_starts_at_its_distance_volume_and_a_looping_one_follows_its_object()
    {
        using var rig = new SoundManagerRig(device: true);
        var runner = new GameObject("Runner", rig.Scene);
        // Five units from the centre with a reach of 10 gives a volume of 0.5 from the first
        // sample on.
        runner.transform.position = new Vector3(25, 0, 0);
        var spatial = new clSoundManager.stSpatial(true, 0, runner.transform, [10f, 10f, 10f, 10f]);
        int loopId = 0;
        rig.Manager.mPlaySound(1, true, spatial, ref loopId);
        rig.Manager.mPlaySound(0, spatial);
        Assert.Equal(0.5f, rig.Slot(1).volume, 4);
        // Two clips at level 0.5 and volume 0.5 add up to 0.25 each in the mix.
        Assert.Equal(0.25f + 0.25f, rig.MixPeak(0.02f), 3);
        rig.Seconds(0.05f); // the one-shot's single correction is behind it

        // Now two units away: 1 - 2/10 gives 0.8 for the looping effect.
        runner.transform.position = new Vector3(22, 0, 0);
        rig.Seconds(0.1f);
        Assert.Equal(0.8f, rig.Slot(1).volume, 4);   // looping: tracked
        Assert.Equal(0.5f, rig.Slot(2).volume, 4);   // one-shot: corrected once only

        // With its object gone, the looping effect keeps the last volume and stepping the scene
        // must not throw.
        rig.Scene.DestroyImmediate(runner);
        rig.Seconds(0.1f);
        Assert.Equal(0.8f, rig.Slot(1).volume, 4);
    }

    [Fact]
    public void Reset_empties_music_and_effects()
    {
        using var rig = new SoundManagerRig();
        rig.Manager.mPlayMusic(0, true, 0, 1f);
        rig.Manager.mPlaySound(1, true);
        // The first flag is for music and the second for effects; the two calls show that each
        // leaves the other group alone or clears its own.
        rig.Manager.mReset(false, true);
        Assert.True(rig.Manager.mIsMusicPlaying());
        Assert.Null(rig.Slot(1).clip);
        rig.Manager.mReset(true, false);
        Assert.Null(rig.Slot(0).clip);
    }
}
