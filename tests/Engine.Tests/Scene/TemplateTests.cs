/*
 * Checks copying of scene objects, both from an existing object and from an ObjectTemplate whose
 * hierarchy is built by code. Panel counts its OnCreated calls and changes its title there, so a
 * test can tell copied field values from what the hook did afterwards. Probe reports its owner
 * during OnCreated, which shows how much of the hierarchy exists at that point.
 */
using System.Numerics;

namespace Tumblo.Engine.Tests.Scene;

public class TemplateTests
{
    // The objects the tests make join the current runtime: a fresh one for each test.
    public TemplateTests() => _ = new HeadlessHost();

    private sealed class Panel : Component
    {
        public SceneObject? Icon;
        public List<SceneObject> Parts = [];
        public string Title = "";
        public Action? Clicked;
        public int CreatedCount;

        protected internal override void OnCreated()
        {
            CreatedCount++;
            Title += "+";
        }
    }

    [Fact]
    public void CopyOfLiveObject_HasFreshComponents_AndRemappedReferences()
    {
        var source = new SceneObject("panel") { Tag = "UI", Layer = 5 };
        var icon = new SceneObject("icon", source);
        icon.Transform.LocalPosition = new Vector3(1, 2, 3);
        var outside = new SceneObject("outside");
        var panel = source.AddComponent<Panel>();
        panel.Icon = icon;
        // The icon belongs to the copied hierarchy and the other object does not, so the copy must
        // swap the first for its own icon and keep the second as it is.
        panel.Parts = [icon, outside];
        // The source's hook ran when the panel was added, so this overwrites the plus sign it
        // left. The one in the copy's title comes from the copy's own hook.
        panel.Title = "Hello";
        panel.Clicked = () => { };

        SceneObject copy = source.Instantiate(new Vector3(10, 0, 0), Quaternion.Identity);
        var copied = copy.GetComponent<Panel>()!;

        Assert.NotSame(panel, copied);
        Assert.Equal(("UI", 5), (copy.Tag, copy.Layer));
        Assert.Equal(panel.CreatedCount + 1, copied.CreatedCount); // field values copied, then the hook ran once on the copy
        Assert.Equal("Hello+", copied.Title);
        Assert.Same(copy.FindChild("icon"), copied.Icon);
        Assert.Equal([copy.FindChild("icon")!, outside], copied.Parts);
        Assert.NotSame(panel.Parts, copied.Parts);
        // Delegates are not carried over, so whoever makes a copy has to attach its handlers
        // again.
        Assert.Null(copied.Clicked);
        // The copy's root is at (10, 0, 0) and the icon keeps its local (1, 2, 3), which adds up
        // to (11, 2, 3).
        Assert.Equal(new Vector3(11, 2, 3), copied.Icon!.Transform.Position);
    }

    [Fact]
    public void CopyUnderParent_LandsInParentsScene_AndInactiveSourceGivesInactiveCopy()
    {
        var parent = new SceneObject("list");
        var source = new SceneObject("row");
        var panel = source.AddComponent<Panel>();
        // The panel was added while the source was active, so its count is already 1. The inactive
        // copy takes over that 1 and reaches 2 only when activated.
        source.SetActive(false);

        SceneObject copy = source.Instantiate(Vector3.Zero, Quaternion.Identity, parent);

        Assert.Same(parent, copy.Parent);
        Assert.False(copy.ActiveSelf);
        Assert.Equal(panel.CreatedCount, copy.GetComponent<Panel>()!.CreatedCount); // hooks wait for activation
        copy.SetActive(true);
        Assert.Equal(panel.CreatedCount + 1, copy.GetComponent<Panel>()!.CreatedCount);
    }

    [Fact]
    public void CodeTemplate_RunsHooksAfterTheHierarchyIsComplete()
    {
        SceneObject? childSeenAtCreation = null;
        var template = new ObjectTemplate("car", root =>
        {
            // Report is set, and the wheel made, only after AddComponent returns. If OnCreated ran
            // inside that call, Report would still be null and nothing would be recorded.
            root.AddComponent<Probe>().Report = o => childSeenAtCreation = o.FindChild("wheel");
            new SceneObject("wheel", root);
        });

        SceneObject car = template.Instantiate(new Vector3(0, 1, 0), RotationMath.Yaw(90));

        Assert.NotNull(childSeenAtCreation);
        Assert.True(car.ActiveInHierarchy);
        Assert.Equal(1f, car.Transform.Position.Y, 5);
        // A yaw of 90 degrees turns forward from +Z to +X.
        Assert.Equal(1f, car.Transform.Forward.X, 5);
    }

    private sealed class Probe : Component
    {
        public Action<SceneObject>? Report;
        protected internal override void OnCreated() => Report?.Invoke(Owner);
    }
}
