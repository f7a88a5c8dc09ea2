/*
 * Checks how sprites in world units become draw commands in canvas units. Each test builds a
 * RenderFixture, sets up sprites through it, runs a frame and compares the presented commands with
 * numbers worked out by hand. World y points up and canvas y down, with the camera's position at
 * canvas point (540, 960), so vertical offsets and rotations change sign on the way. Changes to a
 * renderer show in the next frame's commands, so the tests call Frame again after each change.
 */
using System.Numerics;
using Zindle.Engine.Rendering;

namespace Zindle.Engine.Tests.Rendering;

public class SpriteRendererTests
{
    private const float Tol = 1e-3f;

    // Canvas 1080 x 1920; ortho 5 shows 10 world units tall, so 192 canvas units per world unit.
    [Theory]
    [InlineData(0f, 0f, 5f, 0f, 0f, 1f, 1f, 540f, 960f, 192f, 96f)]
    [InlineData(2f, 3f, 5f, 3f, 4f, 2f, 1f, 732f, 768f, 384f, 96f)]
    [InlineData(0f, 10f, 10f, -1f, 5f, 1f, 3f, 444f, 1440f, 96f, 144f)]
    [InlineData(0f, 0f, 2.5f, 0.5f, -0.25f, 0.5f, 0.5f, 732f, 1056f, 192f, 96f)]
    public void A_simple_sprite_lands_at_its_canvas_point_and_size(
        float camX, float camY, float ortho, float x, float y, float sx, float sy, float cx, float cy, float w, float h)
    {
        // Position is taken relative to the camera, then scaled. In the second row x is 540 + (3 -
        // 2) x 192 = 732 and y is 960 - (4 - 3) x 192 = 768. In the third, ortho 10 halves the
        // scale to 96 units per world unit.
        using var f = new RenderFixture(camX, camY, ortho);
        var s = f.Sprite(x, y);
        s.Transform.LocalScale = new Vector3(sx, sy, 1f);
        var c = Assert.Single(f.Frame());
        Assert.Equal(DrawKind.Sprite, c.Kind);
        Assert.Same(RenderFixture.Wide.Texture, c.Texture);
        // The source rectangle is in texture pixels, so neither zoom nor scale may change it.
        Assert.Equal((0, 0, 100, 50), (c.SrcX, c.SrcY, c.SrcW, c.SrcH));
        Assert.Equal(cx, c.X, Tol);
        Assert.Equal(cy, c.Y, Tol);
        Assert.Equal(w, c.W, Tol);
        Assert.Equal(h, c.H, Tol);
    }

    [Fact]
    public void A_child_sprite_follows_its_parent_position_turn_and_scale()
    {
        using var f = new RenderFixture();
        var parent = f.Engine.CreateObject("parent");
        parent.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        parent.Transform.LocalEuler = new Vector3(0f, 0f, 90f);
        parent.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var child = f.Sprite(1f, 0f, parent: parent);
        child.Transform.LocalEuler = new Vector3(0f, 0f, 30f);

        var c = Assert.Single(f.Frame());
        // Local (1, 0) scaled by 2 and turned a quarter counter-clockwise: world (1, 2).
        Assert.Equal(540f + 192f, c.X, Tol);
        Assert.Equal(960f - 2f * 192f, c.Y, Tol);
        // The child has no scale of its own; its 1-unit width doubles through the parent.
        Assert.Equal(2f * 192f, c.W, Tol);
        // 120 degrees counter-clockwise in the world is 120 clockwise on screen.
        Assert.Equal(-120f, c.Rotation, Tol);
    }

    [Fact]
    public void Equal_orders_draw_in_enable_order_and_higher_orders_on_top()
    {
        using var f = new RenderFixture();
        var a = f.Sprite(0f, 0f, name: "a");
        a.Order = 1;
        var b = f.Sprite(0f, 0f, name: "b");
        var c = f.Sprite(0f, 0f, name: "c");
        c.Order = 1;
        var text = f.Engine.CreateObject("t").Add(new WorldText { Text = "hi", Order = 0 });
        a.Color = Color.FromHex(0xAA0000);
        b.Color = Color.FromHex(0x00BB00);
        c.Color = Color.FromHex(0x0000CC);

        // Spells the draw order as one letter per command, bottom first. Text is told by its kind
        // and sprites by their colour, so the three colours must differ.
        string Order(DrawCommand[] cmds) => string.Concat(cmds.Select(x =>
            x.Kind == DrawKind.Text ? "t" : x.Color == a.Color ? "a" : x.Color == b.Color ? "b" : "c"));

        // b and the text share order 0, a and c share order 1; within each pair the one enabled
        // first is drawn first.
        Assert.Equal("btac", Order(f.Frame()));

        // Enabled again, a joins the end of its order.
        a.Enabled = false;
        a.Enabled = true;
        Assert.Equal("btca", Order(f.Frame()));

        // An order changed at run time takes effect the next frame.
        b.Order = 5;
        text.Order = -1;
        // The text at -1 goes to the bottom and b at 5 to the top, while c and a keep their places
        // relative to each other.
        Assert.Equal("tcab", Order(f.Frame()));
    }

    [Fact]
    public void Hidden_disabled_inactive_destroyed_empty_and_off_view_sprites_draw_nothing()
    {
        using var f = new RenderFixture();
        var hidden = f.Sprite(0f, 0f);
        hidden.Visible = false;
        var disabled = f.Sprite(0f, 0f);
        disabled.Enabled = false;
        var parent = f.Engine.CreateObject("parent");
        f.Sprite(0f, 0f, parent: parent);
        parent.SetActive(false);
        var destroyed = f.Sprite(0f, 0f);
        f.Engine.Destroy(destroyed.SceneObject);
        // This removes the image from the renderer, which itself stays enabled and visible.
        f.Sprite(0f, 0f).Sprite = null;
        // The view is 5.625 x 10 units; a 1 x 0.5 sprite whose edge is just beyond it is culled.
        f.Sprite(2.8125f + 0.51f, 0f);
        // Half the sprite's height is 0.25, so a centre 0.26 below the view leaves a gap of 0.01.
        f.Sprite(0f, -5f - 0.26f);
        f.Frame(); // the destruction lands at the end of this frame
        Assert.Empty(f.Frame());

        // Just inside, at the corner, it still draws.
        f.Sprite(2.8125f + 0.49f, 5f + 0.24f);
        // Exactly one command also proves that the sprites above still draw nothing. This one
        // overlaps the view by just 0.01 units on both axes.
        Assert.Single(f.Frame());
    }

    [Fact]
    public void Without_an_enabled_camera_the_world_is_not_drawn_and_the_first_camera_wins()
    {
        using var f = new RenderFixture(cameraX: 0f);
        f.Sprite(0f, 0f);
        var second = f.Engine.CreateObject("camera2");
        second.Transform.Position = new Vector3(1f, 0f, 0f);
        // Placed one unit to the right and given its own background, so position and colour both
        // tell which camera drew the frame.
        var cam2 = second.Add(new Camera2D { OrthographicSize = 5f, Background = Color.FromHex(0x123456) });

        Assert.Equal(540f, Assert.Single(f.Frame()).X, Tol);
        Assert.Equal(Color.Black, f.List.Background);

        f.Camera.Enabled = false;
        // Seen from x = 1, the sprite at 0 lies one unit left of the middle, at 348.
        Assert.Equal(540f - 192f, Assert.Single(f.Frame()).X, Tol);
        Assert.Equal(Color.FromHex(0x123456), f.List.Background);
        // The bars around the picture do not take on the camera's background.
        Assert.Equal(Color.Black, f.List.Letterbox);
        Assert.Same(cam2, f.Engine.Render.Camera);

        // Deactivating the camera's object must count the same as disabling the component.
        cam2.SceneObject.SetActive(false);
        Assert.Empty(f.Frame());
        Assert.Null(f.Engine.Render.Camera);
    }

    /// <summary>
    /// A flip and a negative scale on the same axis cancel out, as in the fifth row; only one of
    /// the two gives a negative source size. In the last row x is mirrored by its flip alone, while
    /// y has both a flip and a scale of -2 and comes out upright at twice the height.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1f, 1f, 100, 50)]
    [InlineData(true, false, 1f, 1f, -100, 50)]
    [InlineData(false, true, 1f, 1f, 100, -50)]
    [InlineData(false, false, -1f, 1f, -100, 50)]
    [InlineData(true, false, -1f, 1f, 100, 50)]
    [InlineData(true, true, 1f, -2f, -100, 50)]
    public void Flips_and_negative_scales_mirror_through_the_source_sign(bool flipX, bool flipY, float sx, float sy, int srcW, int srcH)
    {
        using var f = new RenderFixture();
        var s = f.Sprite(0f, 0f);
        s.FlipX = flipX;
        s.FlipY = flipY;
        s.Transform.LocalScale = new Vector3(sx, sy, 1f);
        var c = Assert.Single(f.Frame());
        Assert.Equal((srcW, srcH), (c.SrcW, c.SrcH));
        Assert.Equal(192f * MathF.Abs(sx), c.W, Tol); // sizes stay positive
        Assert.Equal(96f * MathF.Abs(sy), c.H, Tol);
    }

    [Fact]
    public void A_sliced_sprite_is_one_nine_slice_command_at_its_size_with_borders_kept_in_world_units()
    {
        using var f = new RenderFixture();
        var s = f.Sprite(0f, 0f, RenderFixture.Square);
        s.DrawMode = SpriteDrawMode.Sliced;
        // In sliced mode this replaces the sprite's own 1 x 1 size, and the object's scale still
        // applies: 3 x 2 x 192 = 1152 wide and 0.5 x 2 x 192 = 192 high.
        s.Size = new Vector2(3f, 0.5f);
        s.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var c = Assert.Single(f.Frame());
        Assert.Equal(3f * 2f * 192f, c.W, Tol);
        Assert.Equal(0.5f * 2f * 192f, c.H, Tol);
        Assert.Equal((0, 0, 100, 100), (c.SrcX, c.SrcY, c.SrcW, c.SrcH));
        // The borders stay in source pixels, unscaled; four different values would show up a
        // swapped side.
        Assert.Equal((10, 12, 14, 16), (c.SrcBorderL, c.SrcBorderT, c.SrcBorderR, c.SrcBorderB));
        // A border pixel is 1/100 world unit, times the scale of 2, at 192 canvas units per world unit.
        Assert.Equal(192f / 100f * 2f, c.BorderScale, Tol);

        s.DrawMode = SpriteDrawMode.Simple;
        var plain = Assert.Single(f.Frame());
        // Back in simple mode the Size of 3 is ignored and the sprite's own 1 unit counts again.
        Assert.Equal(2f * 192f, plain.W, Tol);
    }

    [Fact]
    public void A_tiled_sprite_repeats_from_the_top_left_and_crops_the_last_column_and_row()
    {
        // Camera and sprite share the point (1, 1), so the object sits in the middle of the canvas
        // and the offsets below need no camera term. Tiles laid out from the world origin instead
        // of the object would miss them.
        using var f = new RenderFixture(cameraX: 1f, cameraY: 1f);
        var s = f.Sprite(1f, 1f, RenderFixture.Square);
        s.DrawMode = SpriteDrawMode.Tiled;
        s.Size = new Vector2(2.5f, 1.5f);
        var cmds = f.Frame();

        // Columns of 1, 1 and 0.5 units from x = -1.25; rows of 1 and 0.5 units from y = +0.75 down.
        var expected = new (float X, float Y, float W, float H, int SrcW, int SrcH)[]
        {
            (-0.75f, 0.25f, 1f, 1f, 100, 100), (0.25f, 0.25f, 1f, 1f, 100, 100), (1f, 0.25f, 0.5f, 1f, 50, 100),
            (-0.75f, -0.5f, 1f, 0.5f, 100, 50), (0.25f, -0.5f, 1f, 0.5f, 100, 50), (1f, -0.5f, 0.5f, 0.5f, 50, 50),
        };
        Assert.Equal(expected.Length, cmds.Length);
        for (int i = 0; i < expected.Length; i++)
        {
            // Tiles are compared by index, so their order counts too: row by row from the top,
            // left to right.
            var e = expected[i];
            var c = cmds[i];
            Assert.Equal(540f + e.X * 192f, c.X, Tol);
            Assert.Equal(960f - e.Y * 192f, c.Y, Tol);
            Assert.Equal(e.W * 192f, c.W, Tol);
            Assert.Equal(e.H * 192f, c.H, Tol);
            // A cut tile shows the first part of the texture at full scale, 50 of 100 pixels for
            // half a unit, instead of squeezing the whole image in.
            Assert.Equal((0, 0, e.SrcW, e.SrcH), (c.SrcX, c.SrcY, c.SrcW, c.SrcH));
        }
        // The areas must add up to the full 2.5 x 1.5 units, a check on the layout that does not
        // depend on the table above.
        float covered = cmds.Sum(c => c.W * c.H);
        Assert.Equal(2.5f * 1.5f * 192f * 192f, covered, 1f);
    }

    [Fact]
    public void A_turned_tiled_sprite_turns_its_tiles_about_the_object()
    {
        using var f = new RenderFixture();
        var s = f.Sprite(0f, 0f, RenderFixture.Square);
        s.DrawMode = SpriteDrawMode.Tiled;
        s.Size = new Vector2(2f, 1f);
        s.Transform.LocalEuler = new Vector3(0f, 0f, 90f);
        var cmds = f.Frame();
        Assert.Equal(2, cmds.Length);
        // Tile centres at local x = -0.5 and +0.5 end up below and above the object.
        Assert.Equal(540f, cmds[0].X, Tol);
        // A quarter turn counter-clockwise takes local (-0.5, 0) to (0, -0.5), which is half a
        // unit below the object, or 96 canvas units further down.
        Assert.Equal(960f + 96f, cmds[0].Y, Tol);
        Assert.Equal(960f - 96f, cmds[1].Y, Tol);
        Assert.All(cmds, c => Assert.Equal(-90f, c.Rotation, Tol));

        // Mirrored, the layout mirrors too: the first tile now sits above.
        s.FlipX = true;
        // The flip moves the first tile to local x = +0.5, which the turn carries to the top.
        cmds = f.Frame();
        Assert.Equal(960f - 96f, cmds[0].Y, Tol);
        // Swapping the tiles' places is not enough; each image must be mirrored as well, or the
        // pattern would break at the seams.
        Assert.All(cmds, c => Assert.Equal(-100, c.SrcW));
    }
}
