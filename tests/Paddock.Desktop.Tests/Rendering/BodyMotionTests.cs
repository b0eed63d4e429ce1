/*
 * Checks the matrices BodyMotion gives for drawing the nodes of an animated body. Walker builds a
 * small scene, a root, a model with the animator, a hip that is a leg part, and a foot below it; a
 * test then plays a state, runs the world and asks BodyMotion where the nodes are drawn. The
 * matrices apply to points in world space, so Drawn takes a node's world position and returns the
 * moved one. The last test compares a BodyMotion used before a change to the scene with a new one
 * made after it.
 */
using System.Numerics;
using Paddock.Desktop.Rendering;
using Paddock.Engine.Animation;
using Paddock.Engine.Scene;

namespace Paddock.Desktop.Tests.Rendering;

public class BodyMotionTests
{
    /// <summary>A walker turned to face +X, with a hip at a height and a foot hanging below it.</summary>
    private static (World World, Animator Animator, Node Hip, Node Foot) Walker(float hipHeight = 0.6f)
    {
        var world = new World();
        // The quarter turn about Y takes the model's +Z to world +X and its +X to world -Z, so a
        // hip at x -0.12 and height 0.6 ends up at (3, 0.6, 2.12). Standing away from the origin
        // makes a swing about the wrong point show.
        var root = new Node("Walker") { LocalPosition = new Vector3(3f, 0f, 2f), LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f) };
        world.Add(root);
        var model = new Node("Model");
        model.SetParent(root, keepWorldPlacement: false);
        var animator = model.Add<Animator>();
        animator.StateLength = 1f;
        var hip = new Node("LegL") { LocalPosition = new Vector3(-0.12f, hipHeight, 0f) };
        hip.Add<BodyPart>().Side = -1;
        hip.Get<BodyPart>()!.Kind = BodyPartKind.Leg;
        hip.SetParent(model, keepWorldPlacement: false);
        // The foot has no BodyPart of its own, so a swing seen at the foot comes from the hip
        // above it.
        var foot = new Node("Foot") { LocalPosition = new Vector3(0f, -hipHeight, 0f) };
        foot.SetParent(hip, keepWorldPlacement: false);
        return (world, animator, hip, foot);
    }

    private static Vector3 Drawn(BodyMotion motion, Node node, Vector3 worldPoint) => Vector3.Transform(worldPoint, motion.Of(node));

    [Fact]
    public void ALegSwingsAboutItsHipInTheDirectionItsBodyFaces()
    {
        // Turned about the world origin instead of its joint, a limb flies off the body; in world axes instead of
        // the body's, it swings sideways once the walker turns.
        var (world, animator, hip, foot) = Walker();
        animator.Play("Walk");
        world.RunSeconds(0.25);
        var motion = new BodyMotion();

        var hipAt = hip.Position;
        var footAt = foot.Position;
        // The model's own matrix carries the motion of the body as a whole. Comparing against it
        // leaves only what the leg adds.
        var bodyOnly = motion.Of(hip.Parent!);
        Assert.True(Vector3.Distance(Drawn(motion, hip, hipAt), Vector3.Transform(hipAt, bodyOnly)) < 1e-4f, "the hip stays on the body");
        var swing = Drawn(motion, foot, footAt) - Vector3.Transform(footAt, bodyOnly);
        // The foot hangs 0.6 below the hip, so a swing by an angle moves it 0.6 times the sine
        // forward; more than 0.2 asks for roughly 19.5 degrees or more.
        Assert.True(swing.X > 0.2f, $"the foot should swing forward along +X, moved {swing}");
        Assert.True(MathF.Abs(swing.Z) < 0.02f, $"and not sideways: {swing}");
    }

    [Fact]
    public void PartsStayStillWithoutAPlayingAnimator()
    {
        var (world, animator, hip, foot) = Walker();
        animator.Play("Walk");
        world.RunSeconds(0.25);
        // The walk has already run for 0.25 s, so the identity must come from the animator being
        // off and not from a walk that has yet to begin.
        animator.Enabled = false;
        Assert.Equal(Matrix4x4.Identity, new BodyMotion().Of(foot));
    }

    [Fact]
    public void TheBodyPlanFindsTheLowestHipAndAHead()
    {
        var (_, animator, hip, _) = Walker(0.5f);
        var head = new Node("Neck") { LocalPosition = new Vector3(0f, 1.2f, 0.3f) };
        head.Add<BodyPart>().Kind = BodyPartKind.Head;
        head.SetParent(hip.Parent!, keepWorldPlacement: false);
        // This hip is at 0.7 and the first at 0.5, so the plan must report 0.5 although the higher
        // one was added later.
        var higherHip = new Node("LegR") { LocalPosition = new Vector3(0.12f, 0.7f, 0f) };
        higherHip.Add<BodyPart>().Kind = BodyPartKind.Leg;
        higherHip.SetParent(hip.Parent!, keepWorldPlacement: false);

        var plan = BodyMotion.PlanOf(animator);

        Assert.True(plan.HasLegs && plan.HasHead);
        Assert.Equal(0.5f, plan.HipHeight, 3);
        // A node with an animator but no body parts must get the Solid plan.
        Assert.Equal(BodyPlan.Solid, BodyMotion.PlanOf(new Node("Log").Add<Animator>()));
    }

    /// <summary>
    /// Each name must match a case of the switch below to the letter; one that matches none would
    /// run the test with the scene unchanged.
    /// </summary>
    public static TheoryData<string> SceneChanges => new()
    {
        "foot moved from the hip to the body",
        "foot taken out of the body",
        "hip destroyed",
        "hip switched off",
        "animator added above a still node",
        "animator switched off",
        "hip's part switched off",
        "new part under the foot",
        "lying down, a lower leg added",
        "lying down, the leg switched off",
    };

    /// <summary>
    /// Which body a node belongs to is kept from frame to frame: after each change to the scene, the kept placements
    /// must match a fresh look at the scene (a stale one draws a foot still swinging from a hip it left).
    /// </summary>
    [Theory]
    [MemberData(nameof(SceneChanges))]
    public void KeptPlacementsFollowChangesToTheScene(string change)
    {
        var (world, animator, hip, foot) = Walker();
        var body = hip.Parent!;
        // Post and Cap start with no animator above them, so the kept BodyMotion also has to drop
        // an answer of "no body" once one is added.
        var post = new Node("Post") { LocalPosition = new Vector3(-2f, 0f, 1f) };
        world.Add(post);
        var cap = new Node("Cap") { LocalPosition = new Vector3(0f, 1f, 0f) };
        cap.SetParent(post, keepWorldPlacement: false);
        animator.Play("Walk");
        world.RunSeconds(0.25);
        var kept = new BodyMotion();
        Node[] asked = [body, hip, foot, post, cap];
        foreach (var node in asked)
        {
            // The results are thrown away: asking is what makes the kept BodyMotion look up each
            // node's body. Clear then comes before the change, so whatever survives it dates from
            // the old scene.
            kept.Of(node);
        }
        kept.Clear();

        Node? added = null;
        switch (change)
        {
            case "foot moved from the hip to the body":
                foot.SetParent(body);
                break;
            case "foot taken out of the body":
                foot.SetParent(null);
                break;
            case "hip destroyed":
                world.Destroy(hip);
                break;
            case "hip switched off":
                hip.SetActive(false);
                break;
            case "animator added above a still node":
                post.Add<Animator>().StateLength = 1f;
                post.Get<Animator>()!.Play("Walk");
                cap.Add<BodyPart>().Kind = BodyPartKind.Head;
                break;
            case "animator switched off":
                animator.Enabled = false;
                break;
            case "hip's part switched off":
                hip.Get<BodyPart>()!.Enabled = false;
                break;
            case "lying down, a lower leg added":
                // At 0.3 this hip is lower than the first one at 0.6, so the body's hip height
                // changes while its existing nodes stay where they were.
                added = new Node("LegR") { LocalPosition = new Vector3(0.12f, 0.3f, 0f) };
                added.Add<BodyPart>().Kind = BodyPartKind.Leg;
                added.SetParent(body, keepWorldPlacement: false);
                animator.Play("Rest");
                break;
            case "lying down, the leg switched off":
                // This was the only leg, so the body has none left when it lies down.
                hip.SetActive(false);
                animator.Play("Rest");
                break;
            case "new part under the foot":
                added = new Node("Toe") { LocalPosition = new Vector3(0f, -0.1f, 0.1f) };
                added.Add<BodyPart>().Kind = BodyPartKind.Leg;
                added.SetParent(foot, keepWorldPlacement: false);
                break;
        }
        // The world runs on before either object is asked, so both answer for the same moment, and
        // the kept one needs a new pose as well as the new structure.
        world.RunSeconds(0.1);

        var fresh = new BodyMotion();
        // A node added by the change is compared too, though the kept BodyMotion has not been
        // asked about it before.
        foreach (var node in added == null ? asked : [.. asked, added])
        {
            Assert.True(Near(fresh.Of(node), kept.Of(node)), $"{node.Name} after '{change}': kept {kept.Of(node)}, fresh {fresh.Of(node)}");
        }
    }

    private static bool Near(Matrix4x4 a, Matrix4x4 b)
    {
        for (int r = 0; r < 4; r++)
        {
            for (int c = 0; c < 4; c++)
            {
                // A small tolerance per element, since the two may reach the same placement with
                // different rounding.
                if (MathF.Abs(a[r, c] - b[r, c]) > 1e-5f)
                {
                    return false;
                }
            }
        }
        return true;
    }
}
