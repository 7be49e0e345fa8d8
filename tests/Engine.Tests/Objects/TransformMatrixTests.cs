/*
 * Checks the arithmetic that takes points between local and world space: composing a child's
 * matrix with its parent's, storing a world position as a local one, and inverting a matrix. The
 * first two tests go through the transforms of real game objects, which is why an engine is
 * started; the last works on Matrix2D values alone.
 */
namespace GameHost.Engine.Tests.Objects;

public sealed class TransformMatrixTests : IDisposable
{
    private readonly HeadlessEngine _engine = TestEngine.Start();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void AChildsWorldMatrixAppliesItsOwnScaleRotationAndPositionThenItsParents()
    {
        var parent = new GameObject("parent").transform;
        parent.localPosition = new Vector3(100, 50, 0);
        parent.localScale = new Vector3(2, 2, 1);
        var child = new GameObject("child").transform;
        child.SetParent(parent);
        child.localPosition = new Vector3(10, 0, 0);
        child.localAngle = 90;

        var corner = child.localToWorldMatrix.Apply(new Vector2(5, 0));

        // (5, 0) turned a quarter clockwise is (0, 5); moved by (10, 0), doubled, moved by (100, 50).
        Assert.Equal(120, corner.x, 3);
        Assert.Equal(60, corner.y, 3);
        // The child's own rotation does not move its origin: (10, 0) doubled is (20, 0), plus
        // (100, 50) gives (120, 50).
        Assert.Equal(new Vector3(120, 50, 0), child.position);
    }

    [Fact]
    public void SettingTheWorldPositionUnderAScaledParentStoresTheLocalOne()
    {
        var parent = new GameObject("parent").transform;
        parent.localPosition = new Vector3(100, 0, 0);
        parent.localScale = new Vector3(4, 4, 1);
        var child = new GameObject("child").transform;
        child.SetParent(parent);

        // The setter undoes the parent: (140 - 100) / 4 = 10 and (20 - 0) / 4 = 5.
        child.position = new Vector3(140, 20, 0);

        Assert.Equal(new Vector3(10, 5, 0), child.localPosition);
    }

    [Fact]
    public void InvertingUndoesATransformAndACollapsedOneHasNoInverse()
    {
        // Rotation together with unequal scales makes the order of the steps matter, so an inverse
        // that undid them in the wrong order would not return the point.
        var m = Matrix2D.TranslateRotateScale(7, -3, 30, 2, 0.5f);
        Assert.True(m.TryInvert(out var inverse));
        var back = inverse.Apply(m.Apply(new Vector2(11, 13)));
        Assert.Equal(11, back.x, 3);
        Assert.Equal(13, back.y, 3);
        // A zero scale on one axis flattens the plane to a line, so the determinant is 0 * 1 = 0
        // and no matrix can bring the points back.
        Assert.False(Matrix2D.Scaling(0, 1).TryInvert(out _));
    }
}
