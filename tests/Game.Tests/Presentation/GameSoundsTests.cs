/*
 * Boots the real scene with a RecordingAudio as the world's audio, plays it through taps, placed
 * pieces and reported events, and checks what was recorded: clip, pitch, bus, loops and ducking of
 * the music. The recorder goes in through the prepare callback, before the scene starts, so the
 * first music track is caught too. Game state is reached through statics such as Controller, Row
 * and UIManager, so each test boots its own scene first.
 */
using System.Numerics;
using Bladerow.Engine.Audio;
using Bladerow.Engine.Core;
using Bladerow.Game.Combat;
using Bladerow.Game.Content;
using Bladerow.Game.Play;
using Bladerow.Game.Presentation;
using Bladerow.Game.Screens;
using Bladerow.Game.Tests.Combat;
using Bladerow.Game.Tests.Support;
using Bladerow.Game.UI;
using static Bladerow.Game.Tests.Combat.CombatScene;

namespace Bladerow.Game.Tests.Presentation;

public class GameSoundsTests
{
    /// <summary>
    /// The played fail and win must sound each of these at least once on the effects bus. A name
    /// added here needs a moment in that playthrough that triggers it.
    /// </summary>
    private static readonly string[] _effects =
    [
        SoundNames.Tap, SoundNames.SwordAdd, SoundNames.SwordLost, SoundNames.EnemyCut, SoundNames.Coin, SoundNames.LevelUp,
        SoundNames.NearNice, SoundNames.NearPerfect, SoundNames.StreakBroken, SoundNames.HeroHit, SoundNames.HeartLost,
        SoundNames.Fail, SoundNames.EndSword, SoundNames.EndCut, SoundNames.BattleOver, SoundNames.Win, SoundNames.Cheer, SoundNames.Star,
    ];

    /// <summary>
    /// Puts a new piece at the sword's own depth, 0.6 to its left, so the row meets it within a
    /// frame or two instead of running up to it. Single throws unless exactly one piece comes back.
    /// </summary>
    private static Node AtSword(Node sword, string id)
    {
        var piece = ObsCreator.Instance!.GetObsById(id, 1).Single();
        piece.Position = new Vector3(sword.Position.X - 0.6f, 0f, sword.Position.Z);
        return piece;
    }

    /// <summary>
    /// Two runs through the real screens with the feedback layer on: the first loses both hearts after
    /// meeting everything the road holds, the second reaches the end battle and wins with stars.
    /// Every effect is heard at least once, the repeating ones climbing in pitch, and the music
    /// changes to the result theme under each result screen and back.
    /// </summary>
    [Fact]
    public void APlayedFailAndWin_SoundEveryMoment_AndSwitchTheMusicForTheResultScreens()
    {
        var audio = new RecordingAudio();
        var scene = Boot(prepare: w => w.Audio = audio);
        var host = scene.Game.Host;
        Assert.Equal((SoundNames.Bgm, AudioBus.Music), (audio.Music, audio.Played.Last(v => v.Loop).Bus));

        Pointer.Tap(host, ((UIStart)UIManager.UIs[UITagType.UIStart]).PlayBtn!);
        scene.Run();
        string firstTrack = audio.Music!;
        Assert.Equal(SoundNames.Bgm, firstTrack);
        // Starting the run must not start the track again: there is still just one looping music
        // voice.
        Assert.Single(audio.Played, v => v.Loop && v.Bus == AudioBus.Music);
        scene.GrowTo(4);
        var added = audio.Shots(SoundNames.SwordAdd).Select(v => v.Pitch).ToList();
        Assert.Equal(4, added.Count);
        // A sorted list may hold equal pitches, so the last must also be higher than the first.
        Assert.True(added.SequenceEqual(added.Order()) && added[^1] > added[0], $"sword pitches {string.Join(", ", added)}");

        AtSword(Row.Weapons[0], "Enemy");
        AtSword(Row.Weapons[3], "Obs_Block");
        scene.Frames(2);
        Place(RoadObjectTemplates.SwordName(1), Role.Position.X, 2f);
        Place("Coin", Role.Position.X, 4f);
        scene.RunUntil(() => Controller.WeaponLv == 2, 1f);
        scene.Seconds(0.4f);
        // The first -1 ends any streak left by the pieces above. Combo 1 then gives the nice sound
        // at pitch 1, combo 2 the perfect one at Climb(2), and the last -1 breaks the streak.
        Controller.OnTriggerCombo(-1);
        Controller.OnTriggerCombo(1);
        Controller.OnTriggerCombo(2);
        Controller.OnTriggerCombo(-1);
        // Takes the last two only, since the pieces met earlier may have sounded near misses of
        // their own.
        var near = audio.Played.Where(v => v.Clip is SoundNames.NearNice or SoundNames.NearPerfect).TakeLast(2).ToList();
        Assert.Equal([(SoundNames.NearNice, 1f), (SoundNames.NearPerfect, GameSounds.Climb(2))], near.Select(v => (v.Clip, v.Pitch)));

        Place("Obs_Block", Role.Position.X, 3f);
        scene.RunUntil(() => Controller.LeftHeart == 1, 1f);
        Assert.Contains(audio.Ducks, d => d.Gain < 1f);
        // Waits for the row to unlock, and a little longer, so that the enemy's hit is a separate
        // one and costs the second heart.
        scene.RunUntil(() => !Row.Locked, 2f);
        scene.Seconds(0.3f);
        Place("Enemy", Role.Position.X, 3f);
        scene.RunUntil(() => UIManager.TopUI == UITagType.UIFailed, 4f);
        Assert.Equal(SoundNames.ResultTheme, audio.Music);

        Pointer.Tap(host, ((UIFailed)UIManager.UIs[UITagType.UIFailed]).RetryBtn!);
        // The retry is a new run: the next play track of the look comes in as the screen goes.
        Assert.True(MusicManager.IsPlayTrack(audio.Music!) && audio.Music != firstTrack, $"{firstTrack}, then {audio.Music}");

        Controller.Init(2, false);
        scene.Run();
        Controller.UpWeaponLv();
        scene.RunUntil(() => Controller.GameState == GameState.TriggerEnd, 5f);
        // The fixed power carries the sword through three end cuts, whose pitches must rise
        // strictly below.
        Row.WeaponCreator!.CreatedWeapons.Single(w => w.InUsing).WeaponObj.GetComponent<PlayerWeapon>()!.WeaponBlood = 1700;
        scene.RunUntil(() => UIManager.TopUI == UITagType.UICompleted, 25f);
        Assert.Equal(SoundNames.ResultTheme, audio.Music);
        scene.Seconds(1.5f);
        var cuts = audio.Shots(SoundNames.EndCut).Select(v => v.Pitch).ToList();
        Assert.Equal(3, cuts.Count);
        Assert.True(cuts[0] < cuts[1] && cuts[1] < cuts[2], $"end cut pitches {string.Join(", ", cuts)}");
        var stars = audio.Shots(SoundNames.Star).Select(v => v.Pitch).ToList();
        // One star sound for each star awarded, whatever their number.
        Assert.Equal(((UICompleted)UIManager.UIs[UITagType.UICompleted]).StarInfo!.StarCount, stars.Count);
        Assert.True(stars.Count >= 1 && stars.SequenceEqual(stars.Order()));

        foreach (var effect in _effects)
        {
            Assert.True(audio.Shots(effect).Any(v => v.Bus == AudioBus.Effects), $"'{effect}' was never heard");
        }
        // The row's whoosh is the only loop allowed on the effects bus; any other loop must be on
        // the music bus.
        Assert.All(audio.Played.Where(v => v.Loop), v => Assert.Equal(v.Clip == SoundNames.RowSpin ? AudioBus.Effects : AudioBus.Music, v.Bus));
    }

    [Fact]
    public void TheRowsWhoosh_FollowsTheRowsLength_AndIsSilentWithNoSwords()
    {
        var audio = new RecordingAudio();
        var scene = Boot(prepare: w => w.Audio = audio);
        var whoosh = scene.World.Scenes.ActiveScene.Find(FeedbackLayer.NodeName)!.GetComponent<GameSounds>()!.RowSpin!;
        scene.Run();
        scene.Seconds(0.5f);
        Assert.False(whoosh.IsPlaying);

        scene.GrowTo(3);
        // Gives the volume time to settle at the level for the new length before it is read.
        scene.Seconds(0.6f);
        float three = whoosh.Volume;
        scene.GrowTo(9);
        scene.Seconds(0.6f);
        float nine = whoosh.Volume;

        Assert.True(whoosh.IsPlaying && whoosh.Loop);
        Assert.Equal(SoundNames.RowSpin, whoosh.Clip!.Name);
        Assert.Equal(GameSounds.WhooshLevel(3, Row.WeaponMaxCount), three, 2);
        Assert.Equal(GameSounds.WhooshLevel(9, Row.WeaponMaxCount), nine, 2);
        Assert.True(nine > three * 1.5f && nine <= GameSounds.WhooshFullRow);
        // One voice for both lengths: growing the row changes the volume of the running loop and
        // does not start another.
        Assert.Single(audio.Played, v => v.Clip == SoundNames.RowSpin);

        // Starting level 1 afresh leaves no swords in the row, so the loop has to stop.
        Controller.Init(1, true);
        scene.Seconds(1f);
        Assert.False(whoosh.IsPlaying);
    }

    /// <summary>
    /// Counts 1 and 2 arrive together and only the first sounds, at pitch 1. Count 3 comes just
    /// after the spacing has passed and sounds at Climb(3), not Climb(2): the pitch follows the
    /// event's count, not the number of sounds heard.
    /// </summary>
    [Fact]
    public void SwordsAddedFasterThanTheSpacing_SoundOnce()
    {
        var audio = new RecordingAudio();
        var scene = Boot(prepare: w => w.Audio = audio);

        PlayEvents.Report(new PlayEvent(PlayEventKind.SwordAdded, Vector3.Zero, 1));
        PlayEvents.Report(new PlayEvent(PlayEventKind.SwordAdded, Vector3.Zero, 2));
        scene.Seconds(GameSounds.SwordAddSpacing + 0.02f);
        PlayEvents.Report(new PlayEvent(PlayEventKind.SwordAdded, Vector3.Zero, 3));

        Assert.Equal([1f, GameSounds.Climb(3)], audio.Shots(SoundNames.SwordAdd).Select(v => v.Pitch));
    }

    /// <summary>
    /// Each key is switched off alone, and either one is enough to silence the effects.
    /// </summary>
    [Theory]
    [InlineData("SoundSet")]
    [InlineData("MusicSet")]
    public void WithASoundSwitchOff_NoEffectPlays_NorTheRowsWhoosh_AndTheMusicIsNotDucked(string key)
    {
        var audio = new RecordingAudio();
        var scene = Boot(prepare: w => w.Audio = audio);
        // Written after the boot, so the switch has to be respected when a sound is due and not
        // only at start-up.
        scene.Game.Store.SetInt(key, 0);

        scene.Run();
        scene.GrowTo(3);
        Place("Obs_Block", Role.Position.X, 3f);
        // A hit that costs a heart normally ducks the music, so the empty list of ducks below
        // means something.
        scene.RunUntil(() => Controller.LeftHeart == 1, 1f);

        // Music loops may still be recorded; a one-shot or the row's whoosh fails the test.
        Assert.DoesNotContain(audio.Played, v => !v.Loop || v.Clip == SoundNames.RowSpin);
        Assert.Empty(audio.Ducks);
    }
}
