using Bladerow.Engine.Core;

namespace Bladerow.Game.Content;

/// <summary>What the templates look like: meshes, colours, shadows and particles. Structure and behaviour live in the template builders.</summary>
internal static class Looks
{
    public static void FlatRoad(Node root, float width, float length)
    {
    }

    public static void TurnRoad(Node root, float width, float radius, bool right)
    {
    }

    public static void Arrow(Node root)
    {
    }

    public static void Obstacle(Node root, string name, float width, float height, float depth)
    {
    }

    public static void Enemy(Node model, bool dead)
    {
    }

    public static void Coin(Node coinObj)
    {
    }

    public static void RoadSword(Node blade, int lv)
    {
    }

    public static void Hero(Node role)
    {
    }

    public static void Effect(Node root, string name)
    {
    }

    /// <summary>The scene's camera and light.</summary>
    public static void Scene(MainScene.Objects objects)
    {
    }
}
