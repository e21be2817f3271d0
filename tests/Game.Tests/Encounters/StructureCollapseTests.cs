/*
 * Stacks five kinematic boxes into a mast, releases them all at once and checks that
 * StructureCollapse tips the stack along its fallDirection instead of letting it drop straight
 * down.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Testing;
using Game.Encounters.Effects;

namespace Game.Tests.Encounters;

public sealed class StructureCollapseTests
{
    [Fact]
    public void A_blown_mast_topples_over_instead_of_settling_where_it_stood()
    {
        var world = new TestWorld();
        var pieces = new List<Rigidbody>();
        world.Load(s =>
        {
            s.CreateObject("Ground").AddComponent(new BoxCollider { Size = new Vector3(200, 1, 200), Center = new Vector3(0, -0.5f, 0) });
            var mast = s.CreateObject("Mast");
            for (int i = 0; i < 5; i++)
            {
                var piece = s.CreateObject($"Piece {i}", mast.Transform);
                // Centres lie at 1.25, 3.75 and so on up to 11.25; boxes 2.4 high on a 2.5 spacing
                // leave a gap of 0.1.
                piece.Transform.LocalPosition = new Vector3(0, 1.25f + 2.5f * i, 0);
                piece.AddComponent(new BoxCollider { Size = new Vector3(1.5f, 2.4f, 1.5f) });
                pieces.Add(piece.AddComponent(new Rigidbody { IsKinematic = true, Mass = 200f }));
            }
            mast.AddComponent(new StructureCollapse { fallDirection = new Vector3(0, 0, -1) });
        });
        world.Advance(1f);
        Assert.True(pieces[4].Transform.Position.Y > 10f, "it stands until it is blown");

        // Clearing IsKinematic is the only signal given; the collapse has to notice it by itself.
        foreach (var p in pieces) p.IsKinematic = false;
        world.Advance(3f);

        var top = pieces[4].Transform.Position;
        // Pieces that merely settled would leave the top one near 10.8.
        Assert.True(top.Y < 5f, $"the top came down to {top.Y}");
        Assert.True(top.Z < -3f, $"and fell the way it was pushed ({top.Z})");
    }
}
