/*
 * Checks what Instantiate copies: references within the copied hierarchy must point into the copy,
 * references outside it stay, and lists and arrays become separate. Car holds one field of each
 * sort, and BuildCar fills them in for a registered template.
 */
using System.Numerics;
using Korvan.Engine;

namespace Korvan.Engine.Tests.Core;

public sealed class InstantiateTests
{
    sealed class Car : Behaviour
    {
        public Transform? wheel;
        public Car? self;
        public SceneObject? outside;
        public List<Transform> wheels = new();
        public float[] gears = { 1f, 2f };
        public int awakes;
        public override void Awake() => awakes++;
    }

    /// <summary>
    /// Leaves outside unset; wheel and wheels[0] name the same child, so a copy must map both to
    /// one new transform.
    /// </summary>
    static void BuildCar(SceneObject root)
    {
        var car = root.AddComponent<Car>();
        var wheel = new SceneObject("WheelLF");
        wheel.transform.SetParent(root.transform, false);
        wheel.transform.localPosition = new Vector3(-1, 0, 1);
        car.wheel = wheel.transform;
        car.wheels.Add(wheel.transform);
        car.self = car;
    }

    [Fact]
    public void Copies_remap_references_inside_the_hierarchy_and_keep_outside_ones()
    {
        using var t = new TestHost();
        var world = new SceneObject("World");
        t.Rt.Resources.RegisterTemplate("Prefabs/Vehicles/Car_Prefab", root =>
        {
            BuildCar(root);
            root.GetComponent<Car>()!.outside = null;
        });
        var template = Resources.Load<SceneObject>("Prefabs/Vehicles/Car_Prefab")!;
        Assert.True(template.isTemplateObject);
        Assert.Equal(0, template.GetComponent<Car>()!.awakes);   // templates never wake
        Assert.Null(SceneObject.Find("Car_Prefab"));

        // Set on the loaded template itself, so both copies made below take it over.
        template.GetComponent<Car>()!.outside = world;
        var a = EngineObject.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);
        var b = EngineObject.Instantiate(template, new Vector3(-5, 0, 0), Quaternion.Identity);
        var ca = a.GetComponent<Car>()!;
        var cb = b.GetComponent<Car>()!;

        Assert.Equal(1, ca.awakes);
        Assert.Same(a.transform.Find("WheelLF"), ca.wheel);
        Assert.Same(ca, ca.self);
        Assert.Same(world, ca.outside);
        Assert.Same(ca.wheel, ca.wheels[0]);
        Assert.NotSame(ca.wheels, cb.wheels);
        Assert.NotSame(ca.gears, cb.gears);
        // The copy stands at (5, 0, 0) unrotated and the wheel's local offset is (-1, 0, 1), which
        // gives (4, 0, 1).
        Assert.Equal(new Vector3(4, 0, 1), ca.wheel!.position);

        ca.gears[0] = 9f;
        Assert.Equal(1f, cb.gears[0]);

        // Instantiating a component copies its whole object and returns the matching component, so
        // its wheel must lie in the new hierarchy.
        var copyOfComponent = EngineObject.Instantiate(cb);
        Assert.NotSame(cb, copyOfComponent);
        Assert.Same(copyOfComponent.sceneObject.transform.Find("WheelLF"), copyOfComponent.wheel);
    }

    [Fact]
    public void Inactive_children_stay_inactive_in_the_copy()
    {
        using var t = new TestHost();
        var src = new SceneObject("src");
        var hidden = new SceneObject("Smoke");
        hidden.transform.SetParent(src.transform);
        hidden.SetActive(false);
        var copy = EngineObject.Instantiate(src);
        // activeSelf is read because it is the child's own flag; the copy's root is active.
        Assert.False(copy.transform.Find("Smoke")!.sceneObject.activeSelf);
        Assert.True(copy.activeInHierarchy);
    }
}
