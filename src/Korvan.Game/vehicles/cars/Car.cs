using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// A road vehicle: one rigid body floating on a suspension ray per wheel and pushed, steered and
/// held on the road by forces of its own (see Car.Physics.cs). The wheels are only pictures placed
/// on the ground and spun. Parked and traffic cars are frozen (kinematic) and cost nothing until
/// someone gets in. While driven it lays skid marks and drift smoke.
/// </summary>
public sealed partial class Car : Vehicle
{
    public CarData carData = new();
    public bool frozen;
    public bool hovering;
    public readonly List<SceneObject> wheelList = new();
    public readonly List<float> wheelRadiusList = new();
    public readonly List<Vector3> wheelLocalList = new();
    public readonly List<float> wheelOffsetList = new();
    public bool[] wheelOnGroundArray = Array.Empty<bool>();
    public SceneObject?[] pSkidMarkObject = Array.Empty<SceneObject?>();
    public Skidmarks?[] pSkidMarkScript = Array.Empty<Skidmarks?>();
    public int[] pSkidMarkLastIndex = Array.Empty<int>();
    public bool skidMarksActive;
    public SceneObject?[] pDriftSmokeObject = Array.Empty<SceneObject?>();
    public bool driftSmokeActive;
    public SceneObject? car;
    public Vector3 bodyDownVector, bodyUpVector;
    public Vector3 centerCom, com;
    public bool vehicleSlip;
    public float vehicleAdjGrip = 3f;
    public float vehicleWheelTurn;
    public float vehicleWheelSpin;
    public float upsideDownTimer;
    /// <summary>Layers the wheel rays stand on: the default ground, destructible objects and buildings.</summary>
    public int layerMask = 0x6001;
    public float deltaTime;

    public const string SkidMarkMaterial = "Effects/Skidmarks_Material", DriftSmokeTemplate = "Effects/CarDriftSmoke_Prefab";
    /// <summary>Skid marks a little wider than a tyre, so a strip reads from the chase camera.</summary>
    public const float SkidMarkWidth = 0.6f;

    /// <summary>
    /// How dark a skid mark is at forward speed <paramref name="speed"/>: a slide at city speed
    /// must already leave a clear dark strip (at a share of the speed alone a 50 km/h slide was a
    /// grey ghost under the smoke), darker the faster the car slides.
    /// </summary>
    public static float SkidIntensity(float speed) => MathF.Min(0.5f + MathF.Abs(speed) * 0.015f, 0.9f);

    public override void InitializeSpecific()
    {
        carData = VehicleRecords.ReadCar(vehicleData.typeSetting, vehicleData.mass);
        var rb = sceneObject.GetComponent<Rigidbody>() ?? sceneObject.AddComponent<Rigidbody>();
        rb.mass = carData.mass;
        rb.isKinematic = true;
        frozen = true;
        foreach (var mc in sceneObject.GetComponentsInChildren<MeshCollider>(true)) mc.convex = true;
        car = sceneObject;
        FindWheels();

        centerCom = Vector3.Zero;
        foreach (var w in wheelList)
        {
            var r = w.GetComponent<MeshRenderer>();
            wheelRadiusList.Add(r != null ? r.WorldBounds().size.Y * 0.5f : 0.35f);
            wheelLocalList.Add(w.transform.localPosition);
            centerCom += w.transform.localPosition;
        }
        if (wheelList.Count > 0) centerCom /= wheelList.Count;
        wheelOnGroundArray = new bool[wheelList.Count];
        for (int i = 0; i < wheelList.Count; i++) wheelOffsetList.Add(0f);

        float firstRadius = wheelRadiusList.Count > 0 ? wheelRadiusList[0] : 0f;
        rb.useGravity = true;
        rb.angularDrag = carData.angularDrag;
        rb.drag = 0f;
        rb.interpolation = RigidbodyInterpolation.Interpolate;
        com = new Vector3(0f, firstRadius, centerCom.Z);
        rb.centerOfMass = com;
        if (vehicle?.GetComponent<Collider>() is { } bodyCollider)
            bodyCollider.material = new PhysicMaterial { name = "CarBody", dynamicFriction = 0.5f, staticFriction = 0.1f, bounciness = 0.05f };
        carData.hoverOffset += firstRadius;
        carData.maxSpeedInverse = -0.5f * carData.maxSpeed;
        vehicleAdjGrip = carData.grip;
    }

    /// <summary>Left and right front, then the back pairs 1 to 4 up to the first missing left one.</summary>
    void FindWheels()
    {
        wheelList.Clear();
        if (vehicle == null) return;
        HoverWheels.Find(vehicle, wheelList);
    }

    public override void EnterVehicleSpecific()
    {
        CreateSkidMarks();
        CreateDriftSmoke();
        if (rigidBody != null) rigidBody.isKinematic = false;
        frozen = false;
        if (sceneObject.GetComponent<CarAI>() is { } ai) ai.enabled = false;
    }

    public override void ExitVehicleSpecific()
    {
        DestroySkidMarks();
        DestroyDriftSmoke();
    }

    public override void KillSpecific(ProjectileData aProjectileData, HitData aHitData) => DestroySkidMarks();

    protected override void Startled(Vector3 from) => sceneObject.GetComponent<CarAI>()?.Startle(from);

    /// <summary>Stops the car dead and stands it back on its wheels.</summary>
    public void ResetCar()
    {
        if (rigidBody == null || rigidBody.isKinematic) return;
        rigidBody.velocity = Vector3.Zero;
        rigidBody.angularVelocity = Vector3.Zero;
        float yaw = Quat.ToEuler(transform.rotation).Y;
        transform.SetPositionAndRotation(transform.position + new Vector3(0f, 0.6f, 0f), Quat.Euler(0f, yaw, 0f));
    }

    public override void UpdateSpecific()
    {
        if (Data.pause || frozen) return;
        deltaTime = Time.deltaTime;
        UpdateSkidMarks();
        UpdateDriftSmoke();
        var fwdSpeed = rigidBody != null ? Vector3.Dot(rigidBody.velocity, transform.forward) : 0f;
        carData.currentSpeed = fwdSpeed;
        carData.currentSpeedPerc = fwdSpeed / carData.maxSpeed;
        var c = controller;
        float hor = c?.horAxis ?? 0f;
        if (hor > 0.1f) vehicleWheelTurn = MathF.Min(vehicleWheelTurn + 2f * deltaTime, 1f);
        if (hor < -0.1f) vehicleWheelTurn = MathF.Max(vehicleWheelTurn - 2f * deltaTime, -1f);
        if (c == null || !c.horAxisAsBool) vehicleWheelTurn *= 0.9f;
        SpinWheels(fwdSpeed, deltaTime);
    }

    /// <summary>Rolls the wheel pictures by the distance driven and turns the front pair by the steering.</summary>
    public void SpinWheels(float forwardSpeed, float dt)
    {
        vehicleWheelSpin += forwardSpeed * 60f * dt;
        if (vehicleWheelSpin > 360f) vehicleWheelSpin -= 360f;
        if (vehicleWheelSpin < -360f) vehicleWheelSpin += 360f;
        for (int i = 0; i < wheelList.Count; i++)
        {
            float yaw = i < 2 ? vehicleWheelTurn * carData.maxWheelTurn : 0f;
            wheelList[i].transform.localRotation = Quat.Euler(vehicleWheelSpin, yaw, 0f);
        }
    }

    // ---- skid marks and drift smoke ----

    void CreateSkidMarks()
    {
        int n = wheelList.Count;
        pSkidMarkObject = new SceneObject?[n];
        pSkidMarkScript = new Skidmarks?[n];
        pSkidMarkLastIndex = new int[n];
        var material = Loader.LoadMaterial(SkidMarkMaterial);
        for (int i = 0; i < n; i++)
        {
            var o = new SceneObject("Skidmark");
            o.AddComponent<MeshFilter>();
            o.AddComponent<MeshRenderer>().material = material;
            var marks = o.AddComponent<Skidmarks>();
            marks.markWidth = SkidMarkWidth;
            pSkidMarkScript[i] = marks;
            pSkidMarkObject[i] = o;
            pSkidMarkLastIndex[i] = -1;
        }
        skidMarksActive = true;
    }

    void DestroySkidMarks()
    {
        foreach (var o in pSkidMarkObject) if (o != null) EngineObject.Destroy(o);
        pSkidMarkObject = Array.Empty<SceneObject?>();
        pSkidMarkScript = Array.Empty<Skidmarks?>();
        skidMarksActive = false;
    }

    void UpdateSkidMarks()
    {
        if (!skidMarksActive) return;
        bool drifting = controller != null && controller.drift && hovering;
        float intensity = SkidIntensity(carData.currentSpeed);
        for (int i = 0; i < pSkidMarkScript.Length; i++)
        {
            var marks = pSkidMarkScript[i];
            if (!drifting || marks == null) { pSkidMarkLastIndex[i] = -1; continue; }
            var at = wheelList[i].transform.position - new Vector3(0f, wheelRadiusList[i], 0f);
            pSkidMarkLastIndex[i] = marks.AddSkidMark(at, Vec.Up, intensity, pSkidMarkLastIndex[i]);
        }
    }

    void CreateDriftSmoke()
    {
        int n = wheelList.Count;
        pDriftSmokeObject = new SceneObject?[n];
        for (int i = 0; i < n; i++)
        {
            var o = Loader.LoadSceneObject(DriftSmokeTemplate);
            if (o == null) continue;
            o.transform.position = wheelList[i].transform.position - new Vector3(0f, wheelRadiusList[i], 0f);
            o.transform.SetParent(transform, true);
            o.SetActive(false);
            pDriftSmokeObject[i] = o;
        }
        driftSmokeActive = true;
    }

    void DestroyDriftSmoke()
    {
        foreach (var o in pDriftSmokeObject) if (o != null) EngineObject.Destroy(o);
        pDriftSmokeObject = Array.Empty<SceneObject?>();
        driftSmokeActive = false;
    }

    void UpdateDriftSmoke()
    {
        if (!driftSmokeActive) return;
        bool on = hovering && controller != null && controller.drift;
        foreach (var o in pDriftSmokeObject)
            if (o != null && o.activeSelf != on) o.SetActive(on);
    }
}
