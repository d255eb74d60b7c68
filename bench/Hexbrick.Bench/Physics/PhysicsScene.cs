/*
 * Lays out one level twice: BuildEngine makes it from game objects with colliders and rigidbodies,
 * BuildBare puts Jitter bodies straight into the world it is given. Both take their floor
 * positions from HexCentre and the grid constants, so a change there moves both scenes, while
 * shape sizes and local offsets are written out in each builder and have to be changed in both.
 * Each returns just the four characters, the one with the carried bricks first. In the engine
 * scene a Picker on each backpack adds its trigger contacts to one shared static count.
 */
using System;
using System.Collections.Generic;
using Hexbrick.Engine;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Hexbrick.Bench.Physics;

/// <summary>
/// A level the size of the largest one: 96 hex areas, 4 holders on each (triggers), four characters with a
/// kinematic body and a backpack trigger, 40 bricks carried on the player's back and 20 dropped bricks.
/// Built once through the engine and once as the same bodies in a bare physics-library world.
/// </summary>
internal static class PhysicsScene
{
    public const int FloorLayer = 8;
    public const int Columns = 12;
    public const int Rows = 8;

    /// <summary>
    /// Columns lie 1.5 apart and rows about the square root of 3, the spacing of flat-topped hexes
    /// of radius 1; odd columns shift by half a row to interlock. Column 3, row 2 gives x = 4.5 and
    /// z = 3.464 + 0.866 = 4.33.
    /// </summary>
    public static Vector3 HexCentre(int col, int row) => new(col * 1.5f, 0f, row * 1.732f + (col % 2) * 0.866f);

    public static List<Transform> BuildEngine()
    {
        Vector3[] prism = MeshCollider.HexPrismPoints(1f, 0.5f);
        for (int col = 0; col < Columns; col++)
        {
            for (int row = 0; row < Rows; row++)
            {
                var hex = new GameObject("hex") { layer = FloorLayer };
                hex.transform.position = HexCentre(col, row);
                hex.AddComponent<MeshCollider>().points = prism;
                for (int h = 0; h < 4; h++)
                {
                    var holder = new GameObject("holder") { tag = "Collectable" };
                    holder.transform.SetParent(hex.transform, false);
                    // The four centres fall at x = -0.45, -0.15, 0.15 and 0.45; with boxes 0.3
                    // wide they touch edge to edge across the hex.
                    holder.transform.localPosition = new Vector3(-0.45f + 0.3f * h, 0.3f, 0.2f);
                    var box = holder.AddComponent<BoxCollider>();
                    box.size = new Vector3(0.3f, 0.1f, 0.3f);
                    box.isTrigger = true;
                }
            }
        }

        var characters = new List<Transform>();
        for (int i = 0; i < 4; i++)
        {
            var character = new GameObject("character");
            character.transform.position = HexCentre(2 + 2 * i, 2 + i) + new Vector3(0f, 0.25f, 0f);
            var capsule = character.AddComponent<CapsuleCollider>();
            // Half the height, so the capsule stands on the character's origin instead of being
            // centred on it.
            capsule.center = new Vector3(0f, 0.9f, 0f);
            capsule.radius = 0.3f;
            capsule.height = 1.8f;
            character.AddComponent<Rigidbody>().isKinematic = true;
            var backpack = new GameObject("backpack");
            backpack.transform.SetParent(character.transform, false);
            var trigger = backpack.AddComponent<SphereCollider>();
            trigger.radius = 0.6f;
            trigger.isTrigger = true;
            backpack.AddComponent<Picker>();
            characters.Add(character.transform);

            // Only the first character carries a stack; it must already be in the list here,
            // because the others leave the loop body at this point.
            if (i != 0) continue;
            var stack = new GameObject("stack");
            stack.transform.SetParent(character.transform, false);
            stack.transform.localPosition = new Vector3(0f, 1f, -0.4f);
            for (int b = 0; b < 40; b++)
            {
                var brick = new GameObject("carried");
                brick.transform.SetParent(stack.transform, false);
                brick.transform.localPosition = new Vector3(0f, b * 0.1f, 0f);
                // The scale also shrinks the collider: 0.3 x 0.15 x 0.5 becomes 0.18 x 0.09 x 0.3,
                // the size BuildBare writes out directly.
                brick.transform.localScale = new Vector3(0.6f, 0.6f, 0.6f);
                brick.AddComponent<BoxCollider>().size = new Vector3(0.3f, 0.15f, 0.5f);
                brick.AddComponent<Rigidbody>().isKinematic = true;
            }
        }

        for (int b = 0; b < 20; b++)
        {
            var brick = new GameObject("dropped");
            // Twenty bricks share twelve hexes (columns 6 to 9, rows 4 to 6), so from b = 12 on
            // the hexes repeat. The x offset is (0.1 * b) % 0.5: bricks 0 and 12 both land on
            // column 6, row 4, at offsets 0 and 0.2.
            brick.transform.position = HexCentre(6 + b % 4, 4 + b / 4 % 3) + new Vector3(0.1f * b % 0.5f, 0.35f, 0f);
            brick.AddComponent<BoxCollider>().size = new Vector3(0.3f, 0.15f, 0.5f);
            brick.AddComponent<Rigidbody>();
        }
        return characters;
    }

    /// <summary>
    /// Adds 544 bodies: 96 hexes, 384 holders, 4 characters, 40 carried and 20 dropped bricks.
    /// Nothing is parented, so positions are world positions, and moving the first character does
    /// not move its bricks.
    /// </summary>
    public static List<RigidBody> BuildBare(JWorld world)
    {
        var prism = new JVector[12];
        Vector3[] points = MeshCollider.HexPrismPoints(1f, 0.5f);
        for (int i = 0; i < 12; i++) prism[i] = new JVector(points[i].x, points[i].y, points[i].z);
        for (int col = 0; col < Columns; col++)
        {
            for (int row = 0; row < Rows; row++)
            {
                Vector3 c = HexCentre(col, row);
                AddStatic(world, new PointCloudShape(new ReadOnlySpan<JVector>(prism)), new JVector(c.x, c.y, c.z));
                for (int h = 0; h < 4; h++)
                    AddStatic(world, new BoxShape(0.3f, 0.1f, 0.3f), new JVector(c.x - 0.45f + 0.3f * h, 0.3f, c.z + 0.2f));
            }
        }

        var characters = new List<RigidBody>();
        for (int i = 0; i < 4; i++)
        {
            Vector3 p = HexCentre(2 + 2 * i, 2 + i);
            RigidBody body = world.CreateRigidBody();
            // Jitter's capsule length leaves out the round caps: 1.2 + 2 * 0.3 gives the engine
            // capsule's height of 1.8.
            body.AddShape(new TransformedShape(new CapsuleShape(0.3f, 1.2f), new JVector(0f, 0.9f, 0f)));
            body.AddShape(new SphereShape(0.6f));
            body.MotionType = MotionType.Kinematic;
            body.Position = new JVector(p.x, 0.25f, p.z);
            characters.Add(body);
            if (i != 0) continue;
            for (int b = 0; b < 40; b++)
            {
                RigidBody carried = world.CreateRigidBody();
                carried.AddShape(new BoxShape(0.18f, 0.09f, 0.3f));
                carried.MotionType = MotionType.Kinematic;
                carried.Position = new JVector(p.x, 1.25f + b * 0.06f, p.z - 0.4f);
            }
        }

        for (int b = 0; b < 20; b++)
        {
            Vector3 c = HexCentre(6 + b % 4, 4 + b / 4 % 3);
            RigidBody brick = world.CreateRigidBody();
            brick.AddShape(new BoxShape(0.3f, 0.15f, 0.5f));
            brick.Position = new JVector(c.x + 0.1f * b % 0.5f, 0.35f, c.z);
        }
        return characters;
    }

    private static void AddStatic(JWorld world, RigidBodyShape shape, JVector position)
    {
        RigidBody body = world.CreateRigidBody();
        body.MotionType = MotionType.Static;
        // Preserve skips deriving mass and inertia from the shape, which a body that never moves
        // does not need.
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        body.Position = position;
    }

    /// <summary>The backpack's pickup test: compares a tag, as the game does on every contact.</summary>
    internal sealed class Picker : MonoBehaviour, ITriggerStayHandler
    {
        /// <summary>
        /// Shared by all pickers and not reset here, so it runs on across scenes built in one
        /// process; compare readings rather than trust the total.
        /// </summary>
        public static int Contacts;

        public void OnTriggerStay(Collider other)
        {
            // Counts one per stay callback, not per distinct holder, so a holder that stays in
            // reach is counted again each time.
            if (other.CompareTag("Collectable")) Contacts++;
        }
    }
}
