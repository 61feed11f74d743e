/*
 * Runs an Animator and a ParticleEmitter through simulated frames and checks the state they leave
 * on their objects. Each test resets the engine, configures a component on a new object, steps a
 * few frames to look at it in progress, then steps many more to see it finished.
 */
using System.Numerics;
using OreWorks.Engine.Rendering;
using OreWorks.Engine.Scene;

namespace OreWorks.Engine.Tests.Rendering;

[Collection("Engine")]
public sealed class EffectsTests
{
    [Fact]
    public void Animator_blends_each_channel_between_its_own_keys_and_holds_the_end()
    {
        Frames.Reset(frameSeconds: 0.25f);
        var go = new GameObject("Lamp");
        var mr = go.AddComponent<MeshRenderer>();
        var anim = go.AddComponent<Animator>();

        // Position has keys at 0 and 1, colour only at 0 and 2: each blends on its own timeline.
        anim.AddClip(new AnimationClip("glow", loop: false)
            .Key(new AnimationKey(0, Position: Vector3.Zero, Color: Color.Black))
            .Key(new AnimationKey(1, Position: new Vector3(4, 0, 0)))
            .Key(new AnimationKey(2, Color: Color.White)));
        anim.DefaultClip = "glow";

        // The clip starts and advances in the first frame: three frames are 0.75 s in.
        Frames.Run(3);
        Assert.Equal(0.75f, anim.ClipTime, 3);
        // At 0.75 s the position is 0.75 of the way to 4, which is 3, while the colour is 0.75 / 2
        // = 0.375 of the way to white.
        Assert.Equal(3f, go.Transform.LocalPosition.X, 3);
        Assert.Equal(0.375f, mr.Color.R, 3);

        // Twenty more frames add 5 s, well past the last key at 2 s.
        Frames.Run(20);
        Assert.False(anim.IsPlaying);
        Assert.Equal(new Vector3(4, 0, 0), go.Transform.LocalPosition);
        Assert.Equal(Color.White, mr.Color);
        Assert.False(anim.Play("missing"));
    }

    [Fact]
    public void Particles_burst_fall_and_expire_without_growing_past_the_limit()
    {
        Frames.Reset();
        var go = new GameObject("Sparks");
        var pe = go.AddComponent<ParticleEmitter>();
        // The limit lies below the burst of 25, so the burst itself must be cut to 10.
        pe.MaxParticles = 10;
        pe.Burst = 25;
        pe.Rate = 0;
        pe.Loop = false;
        pe.Lifetime = 0.5f;
        // With no start speed and no spawn radius, gravity is the one thing here that can move a
        // particle below zero.
        pe.StartSpeed = 0;
        pe.Gravity = new Vector3(0, -10, 0);
        pe.ShapeRadius = 0;

        Frames.Run(2);
        Assert.Equal(10, pe.AliveCount);
        Assert.All(pe.Alive.ToArray(), p => Assert.True(p.Position.Y < 0, "gravity pulls particles down"));

        // No rate and no loop means nothing replaces the particles that pass their 0.5 s lifetime.
        Frames.Run(60);
        Assert.Equal(0, pe.AliveCount);
        Assert.False(pe.IsPlaying);
    }
}
