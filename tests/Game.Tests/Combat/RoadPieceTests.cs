/*
 * Checks the road pieces, their templates and the table of layers that meet, without playing a
 * run. Pieces are fetched with GetObsById, changed by hand, given back with HideAll and fetched
 * again, which shows what is reset on reuse. The tests keep the component from the first fetch and
 * read it after the second, so they count on the pool handing out the same node. Apart from the
 * width test, each one boots the game first, because the pool and the layer table come with it.
 */
using System.Numerics;
using Bladerow.Engine.Core;
using Bladerow.Engine.Mathematics;
using Bladerow.Game.Combat;
using Bladerow.Game.Play;
using static Bladerow.Game.Tests.Support.TestData;

namespace Bladerow.Game.Tests.Combat;

public class RoadPieceTests
{
    [Theory]
    [InlineData(-0.5f, 0.5f, 1f)]
    [InlineData(0.5f, -0.5f, 1f)]
    [InlineData(-2.25f, 2.25f, 4.5f)]
    public void XLength_IsTheDistanceBetweenTheAnchors_WhicheverIsLeft(float left, float right, float width)
    {
        var node = new Node("Piece");
        var obstacle = node.AddComponent<SceneObstacle>();
        // The anchors are loose nodes told apart by x alone. The width is the size of the
        // difference, so swapping them still gives 1 and not -1.
        obstacle.LeftAnchor = new Node("L") { LocalPosition = new Vector3(left, 0, 0) };
        obstacle.RightAnchor = new Node("R") { LocalPosition = new Vector3(right, 0, 0) };

        Assert.Equal(width, obstacle.XLength);
    }

    [Fact]
    public void EveryRoadObjectTemplate_HasAnchorsMatchingTheAgreedWidths_OnItsLayer()
    {
        var game = Boot();
        // Near misses are rated by a piece's nearer end, so a wrong width here would shift the
        // rating. Two sword levels, 1 and 85, stand for the whole set.
        var expected = new Dictionary<string, (float Width, int Layer)>
        {
            ["Obs_Block"] = (1.5f, 8),
            ["Obs_Wall"] = (3f, 8),
            ["Obs_Pillar"] = (1f, 8),
            ["Obs_Barrier"] = (4.5f, 8),
            ["Enemy"] = (1.5f, 9),
            ["Enemy Dead"] = (1.5f, 9),
            ["Coin"] = (1f, 10),
            ["Sword_01"] = (1f, 11),
            ["Sword_85"] = (1f, 11),
        };
        var templates = ObsCreator.Instance!.ObsPrefabs;

        // Road objects, the test's width-2 piece, and the end enemy with its dying copy, which the pool only pools.
        Assert.Equal(4 + 2 + 1 + 85 + 1 + 2, templates.Count);
        // The end enemy and its dying copy both have names starting with EnemyId, so one prefix
        // test leaves them out.
        Assert.All(templates.Where(t => !t.Name.StartsWith(EndEnemy.EnemyId, StringComparison.Ordinal)), t => Assert.NotNull(t.GetComponent<SceneObstacle>()));
        foreach (var (name, (width, layer)) in expected)
        {
            // Single also fails when two templates carry the same name.
            var t = templates.Single(n => n.Name == name);
            Assert.Equal((width, layer), (t.GetComponent<SceneObstacle>()!.XLength, t.Layer));
        }
    }

    [Fact]
    public void Coin_SpinsEveryStep_IsCollectedOnce_AndIsFreshWhenThePoolHandsItOutAgain()
    {
        var game = Boot();
        var pool = ObsCreator.Instance!;
        var node = Assert.Single(pool.GetObsById("Coin", 1));
        var coin = node.GetComponent<RoadCoin>()!;
        Assert.Same(coin.CoinObj, coin.RotateTrf);
        Assert.Equal(new Vector3(0.7f), coin.CoinTrf!.LocalScale);

        game.World.Frames(5, 0.02f);
        // The coin turns 6 degrees a step, so five steps make 30.
        Assert.Equal(30f, coin.RotateTrf!.LocalEulerAngles.Y, 2);

        coin.OnGeted();
        Assert.True(coin.CoinGeted);
        Assert.False(node.ActiveSelf);
        // A second call on a coin already taken must pass without an error.
        coin.OnGeted();

        pool.HideAll();
        // Getting the same node back gives the next checks their meaning: a newly made coin would
        // be fresh anyway.
        Assert.Same(node, Assert.Single(pool.GetObsById("Coin", 1)));
        Assert.False(coin.CoinGeted);
        Assert.Equal(Quaternion.Identity, coin.RotateTrf.LocalRotation);
        Assert.Equal(6f, coin.RotateSpeed);
    }

    [Fact]
    public void RoadEnemy_IsResetWhenHandedOut_AndACutTakesItOffTheRoad()
    {
        Boot();
        var pool = ObsCreator.Instance!;
        var node = Assert.Single(pool.GetObsById("Enemy", 1));
        var enemy = node.GetComponent<SceneEnemy>()!;
        Assert.Equal("Idle", enemy.EnemyAnimator!.CurrentState);

        // Leaves blood and a cut on the enemy, so that the zeros at the end can only come from the
        // reset.
        enemy.EnemyBlood = 500;
        enemy.OnHitByWeapon();
        Assert.True(enemy.HitedByWeapon);
        Assert.False(node.ActiveSelf);

        pool.HideAll();
        pool.GetObsById("Enemy", 1);
        Assert.Equal((0, false, false), (enemy.EnemyBlood, enemy.HitedByWeapon, enemy.IsDead));
    }

    [Fact]
    public void RoadSword_TiltsItsBladeUp_AndShowsItAgainWhenReused()
    {
        var game = Boot();
        var pool = ObsCreator.Instance!;
        var node = Assert.Single(pool.GetObsById("Sword_03", 1));
        game.World.Frame(0.02f);
        var sword = node.GetComponent<SceneWeapon>()!;
        // For unit quaternions a dot product close to 1 means the same rotation, which allows for
        // rounding. The tilt is 60 degrees about x.
        Assert.True(Quaternion.Dot(Rotations.FromEuler(60, 0, 0), sword.WeaponTrf!.LocalRotation) > 0.9999f);

        // Hides the blade by hand, so that seeing it again proves the reuse turned it on.
        sword.WeaponTrf.SetActive(false);
        pool.HideAll();
        pool.GetObsById("Sword_03", 1);

        Assert.True(sword.WeaponTrf.ActiveSelf);
    }

    [Fact]
    public void LayerTable_LetsOnlyTheHerosVolumesMeetTheRoad()
    {
        var game = Boot();
        var layers = game.World.Physics.Layers;

        // The body and the row's swords both meet these three layers, but a layer does not meet
        // itself, so neighbouring pieces cause no contacts.
        foreach (var road in new[] { GameLayers.Obstacle, GameLayers.RoadEnemy, GameLayers.Coin })
        {
            Assert.True(layers.Meets(GameLayers.HeroBody, road));
            Assert.True(layers.Meets(GameLayers.HeroSword, road));
            Assert.False(layers.Meets(road, road));
        }
        Assert.True(layers.Meets(GameLayers.HeroBody, GameLayers.RoadSword));
        // Picking up a road sword is left to the body; the row passes through it without a
        // contact.
        Assert.False(layers.Meets(GameLayers.HeroSword, GameLayers.RoadSword));
        Assert.False(layers.Meets(GameLayers.HeroSword, GameLayers.HeroSword));
        Assert.False(layers.Meets(GameLayers.HeroBody, GameLayers.HeroSword));
    }
}
