/*
 * Covers the TWUtility helpers that build scene objects, load resources or report failures through
 * the log. The constructor subscribes to the static log event and OnLine gathers the helper's own
 * error lines in _errors, so a test can assert that a call logged exactly one error or none. Tests
 * may also swap the static ResourceLoader. Dispose undoes both changes, and the "Statics"
 * collection keeps other tests of that collection from running meanwhile.
 */
using System.Numerics;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Rendering;
using Emberholt.Shell.Utilities;

namespace Emberholt.Tests.Shell.Utilities;

/// <summary>Helpers that make scene objects or log errors.</summary>
[Collection("Statics")]
public class TWUtilityObjectTests : SceneTest
{
    private readonly List<string> _errors = new();
    /// <summary>
    /// Field initialisers run before the constructor and the test body, so this holds the loader as
    /// it was before any swap.
    /// </summary>
    private readonly Func<string, object> _savedLoader = TWUtility.ResourceLoader;

    public TWUtilityObjectTests() => Log.LineWritten += OnLine;

    public override void Dispose()
    {
        // The event is static: without this, it would keep the finished test object alive and go
        // on calling it.
        Log.LineWritten -= OnLine;
        TWUtility.ResourceLoader = _savedLoader;
        base.Dispose();
    }

    private void OnLine(LogLevel level, string message)
    {
        // Other parts of the game log too, so only errors that start with the helper's name count.
        if (level == LogLevel.Error && message.StartsWith("TWUtility", StringComparison.Ordinal))
            lock (_errors) _errors.Add(message);
    }

    /// <summary>
    /// Delimiters such as ?, &amp; and # are kept because the input is a whole address, not one
    /// value inside it. Other characters are escaped as their UTF-8 bytes, so é becomes two
    /// escapes.
    /// </summary>
    [Theory]
    [InlineData("a b", "a%20b")]
    [InlineData("http://x.example/p?q=1&r=2#top", "http://x.example/p?q=1&r=2#top")]
    [InlineData("caf\u00e9", "caf%C3%A9")]
    public void URLEscape_escapes_as_a_uri_string(string url, string expected)
    {
        Assert.Equal(expected, TWUtility.URLEscape(url));
        Assert.Empty(_errors);
    }

    [Fact]
    public void URLEscape_failure_logs_and_returns_the_text()
    {
        Assert.Null(TWUtility.URLEscape(null));
        var line = Assert.Single(_errors);
        // The brackets are empty because the null text is formatted as nothing.
        Assert.StartsWith("TWUtility.URLEscape Exception on URL []: ", line);
    }

    [Fact]
    public void CreatePlane_builds_a_square_facing_z()
    {
        // The argument is half the side: 2 puts the corners at -2 and 2, so the square is 4 wide.
        var go = TWUtility.CreatePlane(2f);
        Assert.Equal("New_Plane_Fom_Script", go.Name);
        var mesh = go.GetComponent<MeshRenderer>().Mesh;
        Assert.Equal("Scripted_Plane_New_Mesh", mesh.Name);
        Assert.Equal(new[] { new Vector3(-2, -2, 0.01f), new Vector3(2, -2, 0.01f), new Vector3(2, 2, 0.01f), new Vector3(-2, 2, 0.01f) },
            mesh.Vertices.ToArray());
        Assert.Equal(new[] { new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0) }, mesh.UVs.ToArray());
        // Two triangles share the diagonal from corner 0 to corner 2.
        Assert.Equal(new[] { 0, 1, 2, 0, 2, 3 }, mesh.GetIndices(0).ToArray());
        Assert.All(mesh.Normals.ToArray(), n => Assert.Equal(Vector3.UnitZ, n));
    }

    [Fact]
    public void CreatePlaneWithTexture_uses_the_resource_only_when_it_is_a_texture()
    {
        var texture = Texture2D.Solid(new Color32(255, 0, 0, 255));
        // Offers the three outcomes of a load: a texture, an object of another type, and nothing.
        // The last two must still give a plane, just without a texture, and must not log an error.
        TWUtility.ResourceLoader = name => name == "red" ? texture : name == "words" ? "not a texture" : null;

        Assert.Same(texture, TWUtility.CreatePlaneWithTexture("red").GetComponent<MeshRenderer>().Material.MainTexture);
        var plain = TWUtility.CreatePlaneWithTexture("words");
        Assert.NotNull(plain);
        Assert.Null(plain.GetComponent<MeshRenderer>().Material.MainTexture);
        Assert.Null(TWUtility.CreatePlaneWithTexture("missing").GetComponent<MeshRenderer>().Material.MainTexture);
        Assert.Empty(_errors);
    }

    [Fact]
    public void CreatePlaneWithTexture_failure_logs_and_returns_none()
    {
        // A loader that throws differs from one that finds nothing: no plane is returned and the
        // exception's message goes into the log line.
        TWUtility.ResourceLoader = _ => throw new IOException("disk gone");
        Assert.Null(TWUtility.CreatePlaneWithTexture("red"));
        Assert.Equal("TWUtility: CreatePlaneWithTexture(red) - * Exception occurred:\ndisk gone*", Assert.Single(_errors));
    }

    [Fact]
    public void Instantiate_places_the_template_object()
    {
        var parent = new Emberholt.Platform.Core.GameObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var go = TWUtility.Instantiate(() => new Emberholt.Platform.Core.GameObject("made"), new Vector3(1, 2, 3), Quaternion.Identity, parent.Transform);
        Assert.Same(parent.Transform, go.Transform.Parent);
        // The position is in world space: under a parent at X = 10 the object still reads 1, where
        // a local position would read 11.
        Assert.Equal(1f, go.Transform.Position.X, 4);
        Assert.Equal(3f, go.Transform.Position.Z, 4);
        Assert.Null(TWUtility.Instantiate(null, Vector3.Zero, Quaternion.Identity));
    }
}
