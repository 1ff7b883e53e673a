/*
 * Checks the coin and diamond counters and the coin flight in a headless world stepped at 60
 * frames a second. The constructor puts only the canvas in the scene and leaves the counter and
 * flight nodes detached, so each test decides what goes live and when. Counter() wires the counter
 * to its text, icon and optional flight, then attaches it to the canvas. Balances live in the
 * PlayerPrefsManager singleton, so a test that depends on one stores it before the counter goes
 * live.
 */
using System.Numerics;
using Bladerow.Engine.Assets;
using Bladerow.Engine.Core;
using Bladerow.Engine.Hosting;
using Bladerow.Engine.UI;
using Bladerow.Game.Content;
using Bladerow.Game.Player;
using Bladerow.Game.Presentation;

namespace Bladerow.Game.Tests.Presentation;

public class CurrencyTests
{
    private readonly World _world;
    private readonly HeadlessHost _host;
    private readonly Node _canvas;
    private readonly Node _counterNode;
    private readonly Node _icon;
    private readonly Node _flight;
    private readonly Text _text;

    public CurrencyTests()
    {
        _world = new World();
        _world.Resources.ContentRoot = ResourceLibrary.FindContentRoot();
        CurrencyTemplates.Register(_world.Resources);
        _host = new HeadlessHost(_world, 1f / 60f);

        // Interface objects measure world distances through their canvas, which maps 100 canvas units to one world unit here.
        _canvas = new Node("CoinCanvas") { LocalScale = new Vector3(0.01f) };
        _world.Scenes.ActiveScene.AddRoot(_canvas);
        _counterNode = new Node("CoinInfo");
        _icon = new Node("CoinIcon") { LocalPosition = new Vector3(300f, 800f, 0f) };
        _icon.SetParent(_counterNode, false);
        var label = new Node("CoinText");
        label.SetParent(_counterNode, false);
        _text = label.AddComponent<Text>();
        _flight = new Node("Flight") { LocalPosition = new Vector3(0f, -200f, 0f) };
        _flight.AddComponent<CoinAnimation>();
    }

    private static PlayerPrefsManager Prefs => PlayerPrefsManager.Instance();

    /// <summary>
    /// The cases fit gain / 15 in whole numbers with a floor of 1: 14 gives 0 and so 1, 15 gives 1,
    /// 44 gives 2 and 45 gives 3.
    /// </summary>
    [Theory]
    [InlineData(14, 1)]
    [InlineData(15, 1)]
    [InlineData(44, 2)]
    [InlineData(45, 3)]
    public void EachArrival_CountsUpByOne_OrAFifteenthOfABigGain(int gain, int step)
    {
        // The stored balance lies far above 103, the highest count expected here, so the cap at
        // the balance cannot hide a wrong step.
        Prefs.PlayerGoldCoin = 1000;
        var counter = Counter(withFlight: false);
        counter.SetCoin(100);

        counter.GetCoinAct(gain);

        Assert.Equal(100 + step, counter.CurShowCoinCount);
        Assert.Equal((100 + step).ToString(System.Globalization.CultureInfo.InvariantCulture), _text.Value);
    }

    [Fact]
    public void AFlight_Of20Coins_CountsUpToTheStoredBalanceAndNeverPast_EvenWhilePaused()
    {
        Prefs.PlayerGoldCoin = 30;
        var counter = Counter(withFlight: true);
        _host.Step();
        Assert.Equal("30", _text.Value);
        // Winds the shown count back to 5 while 30 stays stored. Twenty arrivals of 2 (30 / 15)
        // would end at 45, so a highest value of 30 shows that the count stops at the stored
        // balance.
        counter.SetCoin(5);
        int arrivals = 0, completions = 0, highest = 0;
        var animation = _flight.RequireComponent<CoinAnimation>();
        _world.Time.TimeScale = 0f;

        counter.FlyCoinAnimation(30, () => completions++);
        // Allows 1200 frames, 20 seconds of simulated time, so a flight that never completes fails
        // the assertions instead of looping forever.
        for (int i = 0; i < 60 * 20 && completions == 0; i++)
        {
            _host.Step();
            highest = Math.Max(highest, counter.CurShowCoinCount);
            // The clip's one-shot count is a running total with one shot expected per arriving
            // coin, so it is copied here, not added up.
            arrivals = MusicManager.Instance().ShotClip.OneShotCount;
        }

        Assert.Equal((20, 1), (arrivals, completions));
        Assert.Equal(30, highest);
        Assert.Equal("30", _text.Value);
        Assert.True(counter.RefleshOnUpdate);
        Assert.All(animation.TargetObjs, o => Assert.False(o.ActiveSelf));
        Assert.Equal(Vector3.One, _icon.LocalScale);
    }

    [Fact]
    public void AFlight_WithoutAFlightObject_DoesNothing_AndNeverCompletes()
    {
        Prefs.PlayerGoldCoin = 30;
        var counter = Counter(withFlight: false);
        bool completed = false;

        // Without a flight object the callback is dropped, so a caller must not hang anything
        // essential on it.
        counter.FlyCoinAnimation(30, () => completed = true);
        _host.Step(10);

        Assert.False(completed);
        Assert.True(counter.RefleshOnUpdate);
    }

    [Fact]
    public void AFlightToItsOwnPlace_HasBothWaypointsThere()
    {
        // Joining the canvas brings the flight into the scene. Its 20 targets exist straight away,
        // before a single frame is stepped.
        _flight.SetParent(_canvas, false);
        var animation = _flight.RequireComponent<CoinAnimation>();
        Assert.Equal(20, animation.TargetObjs.Count);

        AnimationExtend.PlayAni(_flight, null, new VTransform { position = _flight.Position }, null, null);

        Assert.Equal([_flight.Position, _flight.Position], animation.FPath);
        Assert.All(animation.TargetObjs, o => Assert.Equal(new Vector3(45f), o.LocalScale));
        // Each flight lasts its stagger plus 0.15 s per world unit back from its burst point (at most 2.4 units).
        _host.RunSeconds(0.3 + 19 * 0.075 + 2.4 * 0.15 + 0.1);
        Assert.All(animation.TargetObjs, o => Assert.False(o.ActiveSelf));
    }

    [Fact]
    public void Counters_FollowTheStore_UntilTheyAreSetByHand()
    {
        Prefs.PlayerDiamond = 7;
        var node = new Node("Diamonds");
        var label = node.AddComponent<Text>();
        var diamonds = node.AddComponent<GameDiamondInfo>(d => d.DiamondText = label);
        _world.Scenes.ActiveScene.AddRoot(node);
        Assert.Equal(("7", diamonds), (label.Value, GameDiamondInfo.Instance));

        // Following the store has to be off before the value is set by hand, or the next step
        // would replace 3 with the stored 9.
        diamonds.RefleshOnUpdate = false;
        diamonds.SetDiamond(3);
        Prefs.PlayerDiamond = 9;
        _host.Step();
        Assert.Equal("3", label.Value);
        diamonds.RefleshOnUpdate = true;
        _host.Step();
        Assert.Equal("9", label.Value);
    }

    private GameCoinInfo Counter(bool withFlight)
    {
        if (withFlight)
        {
            _flight.SetParent(_counterNode, false);
        }
        // The references are filled in while the counter node is still outside the scene, and the
        // node is attached last, so the component finds its text, icon and flight in place when it
        // goes live.
        var counter = _counterNode.AddComponent<GameCoinInfo>(c =>
        {
            c.CoinText = _text;
            c.CoinIcon = _icon;
            c.CoinAnimation = withFlight ? _flight : null;
        });
        _counterNode.SetParent(_canvas, false);
        return counter;
    }
}
