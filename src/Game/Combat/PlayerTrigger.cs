using Bladerow.Engine.Core;
using Bladerow.Engine.Physics;
using Bladerow.Engine.Tweening;
using Bladerow.Game.Play;

namespace Bladerow.Game.Combat;

/// <summary>
/// The hero's body volume: running into an obstacle or a live road enemy costs a heart (unless he
/// is still recovering from the last hit), spoils the combo and stops him, then he regains speed
/// over a second; it collects coins and picks up the road sword of his weapon level.
/// </summary>
public sealed class PlayerTrigger : Component, ITriggerHandler
{
    /// <summary>The stop after a hit, then the ramp back to full speed.</summary>
    public const float StopSeconds = 0.1f;
    public const float RampSeconds = 1f;

    private static readonly Action<float> _setSpeed = static v =>
    {
        var move = PlayerMoveMgr.Instance.MoveController;
        if (move != null)
        {
            move.MoveSpeedRate = v;
        }
    };

    private static readonly Action _unlock = static () =>
    {
        if (PlayerWeaponMgr.Instance != null)
        {
            PlayerWeaponMgr.Instance.Locked = false;
        }
    };

    /// <summary>The hero's near-miss volume.</summary>
    public ComboTrigger? ComboTrigger;

    /// <summary>At every level set-up: resets the near-miss volume and drops a recovery still under way.</summary>
    public void Init()
    {
        World.Tweens.Kill(this);
        ComboTrigger?.Init();
    }

    public void OnTriggerEnter(Collider other)
    {
        var play = PlayMgr.Instance;
        if (play == null)
        {
            return;
        }
        bool playing = play.GameState == GameState.Playing;
        switch (other.Layer)
        {
            case GameLayers.Obstacle:
                if (playing)
                {
                    Hit(play, other);
                }
                break;
            case GameLayers.RoadEnemy:
                var enemy = other.Node.GetComponent<SceneEnemy>();
                if (playing && (enemy == null || !enemy.IsDead))
                {
                    Hit(play, other);
                }
                break;
            case GameLayers.Coin:
                var coin = other.Node.GetComponent<RoadCoin>();
                if (coin != null && !coin.CoinGeted)
                {
                    coin.OnGeted();
                    PlayEvents.Report(new PlayEvent(PlayEventKind.CoinCollected, other.Node.Position));
                }
                break;
            case GameLayers.RoadSword:
                int lv = WeaponInfoMgr.Instance.GetWeaponLvById(other.Node.Name);
                if (lv == play.WeaponLv)
                {
                    other.Node.SetActive(false);
                    play.UpWeaponLv();
                    PlayerWeaponMgr.Instance?.UpdateWeaponLv(play.WeaponLv);
                    PlayEvents.Report(new PlayEvent(PlayEventKind.WeaponLevelUp, other.Node.Position, play.WeaponLv));
                }
                break;
        }
    }

    private void Hit(PlayMgr play, Collider other)
    {
        var row = PlayerWeaponMgr.Instance;
        bool costsHeart = row == null || !row.Locked;
        if (costsHeart)
        {
            play.OnTriggerObs();
        }
        PlayEvents.Report(new PlayEvent(PlayEventKind.HeroHit, other.ClosestPoint(Node.Position), play.LeftHeart, 0f, costsHeart, other.Node));
        if (play.LeftHeart <= 0)
        {
            return;
        }
        if (ComboTrigger != null)
        {
            ComboTrigger.ComboValue = -1;
        }
        PlayerMgr.Instance?.PlayRollAnimation();
        _setSpeed(0f);
        if (row != null)
        {
            row.Locked = true;
        }
        World.Tweens.Value(0f, 1f, RampSeconds, _setSpeed)
            .SetEase(Ease.Linear)
            .SetDelay(StopSeconds)
            .SetTarget(this)
            .OnComplete(_unlock);
    }
}
