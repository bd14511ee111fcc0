/*
 * Checks the car data and the scene objects built from it, from the JSON file to cars driving in a
 * headless world. The data tests pass text through CarDataFile.Parse and then
 * CarDataFile.Problems, which returns its findings as a list of messages. The template tests call
 * CarTemplates.Register before loading a car by its resource path, and inspect the template or
 * drive a copy in a HeadlessHost. The last tests measure meshes: the body against its model's
 * numbers, then the shadow and distance versions against the full car.
 */
using System.Numerics;
using Lapline.Content;
using Lapline.Content.Cars;
using Lapline.Game.Profile;
using Lapline.Game.Race;
using Lapline.Game.Vehicles;
using Lapline.Platform.Core;
using Lapline.Platform.Hosting;
using Lapline.Platform.Physics;
using Lapline.Platform.Rendering;
using Lapline.Platform.Vehicles;

namespace Lapline.Game.Tests.Content;

public class CarTemplateTests
{
    /// <summary>
    /// Fourteen names, matching the number of cars the data check expects in each class.
    /// </summary>
    static readonly string[] drivers = Enumerable.Range(1, 14).Select(i => $"Driver {i}").ToArray();

    [Fact]
    public void Every_roster_team_has_a_livery_for_its_car_with_the_same_team_and_model()
    {
        var file = CarDataFile.Load();
        Assert.Empty(CarDataFile.Problems(file));
        var teams = Roster.StreetStockTeams(drivers).Concat(Roster.SuperCupTeams(drivers)).ToList();
        // With the counts equal and exactly one livery found for each team's car, no livery is
        // left over without a team, provided the teams' car ids are distinct.
        Assert.Equal(teams.Count, file.cars.Length);
        foreach (var team in teams)
        {
            var livery = Assert.Single(file.cars, c => c.car == team.car);
            Assert.Equal(team.name, livery.team);
            Assert.Equal(team.model, livery.model);
        }
        Assert.Equal(new[] { 0, 1 }, file.classes.Select(c => c.index).Order());
        // Looks each class up through a car id, so this fails if the prefixes or the speeds of the
        // two classes are swapped.
        Assert.True(CarDataFile.ClassOf(file, "Type10_1")!.maxSpeedForward > CarDataFile.ClassOf(file, "Type80_1")!.maxSpeedForward);
    }

    [Fact]
    public void The_check_names_bad_models_colours_and_repeated_numbers()
    {
        // One text carries several mistakes at once: no models are listed, so "Wagon" is unknown;
        // "red" is not in hex form; both cars race as number 7; and the class has two cars. The
        // check must report them all and not stop at the first.
        var json = """
            {
              "classes": [ { "name": "Street Stock", "index": 0, "prefix": "Type80_", "mass": 1400, "maxSpeedForward": 40,
                             "enginePower": 300000, "maxDriveForce": 7000, "maxBrakeForce": 15000, "tireFriction": 1.2 } ],
              "models": [],
              "cars": [
                { "car": "Type80_1", "team": "A", "model": "Wagon", "number": 7, "primary": "red", "secondary": "#000000", "numberColor": "#ffffff" },
                { "car": "Type80_2", "team": "B", "model": "Wagon", "number": 7, "primary": "#ff0000", "secondary": "#000000", "numberColor": "#ffffff" }
              ]
            }
            """;
        var problems = CarDataFile.Problems(CarDataFile.Parse(json, "cars.json"));
        Assert.Contains(problems, p => p.Contains("unknown model \"Wagon\""));
        Assert.Contains(problems, p => p.Contains("\"red\" is not a #rrggbb colour"));
        Assert.Contains(problems, p => p.Contains("race number 7 is used 2 times"));
        Assert.Contains(problems, p => p.Contains("has 2 cars, not 14"));
        // With a single class the only valid index is 0, hence the range 0..0 in the message, so
        // changing it to 1 leaves a gap at the start. Listing Wagon twice makes the name known but
        // ambiguous.
        var twice = CarDataFile.Problems(CarDataFile.Parse(json.Replace("\"index\": 0", "\"index\": 1").Replace("\"models\": []", """
            "models": [ { "name": "Wagon", "length": 5, "width": 1.9, "clearance": 0.15, "beltHeight": 0.8, "noseHeight": 0.55,
                          "tailHeight": 0.9, "roofHeight": 1.3, "hoodLength": 1.9, "windshieldRun": 0.6, "roofLength": 1,
                          "rearWindowRun": 0.5, "roofWidth": 0.7, "noseTaper": 0.1, "spoilerHeight": 0.1, "wheelBase": 2.8 },
                        { "name": "Wagon", "length": 5, "width": 1.9, "clearance": 0.15, "beltHeight": 0.8, "noseHeight": 0.55,
                          "tailHeight": 0.9, "roofHeight": 1.3, "hoodLength": 1.9, "windshieldRun": 0.6, "roofLength": 1,
                          "rearWindowRun": 0.5, "roofWidth": 0.7, "noseTaper": 0.1, "spoilerHeight": 0.1, "wheelBase": 2.8 } ]
            """), "cars.json"));
        Assert.Contains(twice, p => p.Contains("model \"Wagon\" is listed 2 times"));
        Assert.Contains(twice, p => p.Contains("class indices are 1, not 0..0"));
        // A key the format does not know is refused earlier than the other mistakes: Parse throws,
        // so there is no list of problems to read.
        var unknown = Assert.Throws<ContentDataException>(() => CarDataFile.Parse(json.Replace("\"models\": []", "\"models\": [], \"trucks\": []"), "cars.json"));
        Assert.Contains("trucks", unknown.Message);
    }

    /// <summary>
    /// Each row breaks one number and gives the text that must name it. 1e39 is a valid double but
    /// beyond the largest float, about 3.4e38, so it arrives as Infinity; 1e30 still fits in a
    /// float and has to be caught by a range check.
    /// </summary>
    [Theory]
    [InlineData("classes", "mass", 0.0, "class \"Street Stock\": mass is 0 kg")]
    [InlineData("classes", "mass", -1450.0, "class \"Street Stock\": mass is -1450 kg")]
    [InlineData("classes", "maxSpeedForward", 1e39, "maxSpeedForward is Infinity m/s")]
    [InlineData("classes", "enginePower", 1e30, "enginePower is 1E+30 W")]
    [InlineData("classes", "maxBrakeForce", -5.0, "maxBrakeForce is -5 N")]
    [InlineData("classes", "tireFriction", 0.0, "tireFriction is 0,")]
    [InlineData("classes", "aeroDrag", 1e9, "aeroDrag is 1E+09,")]
    [InlineData("classes", "maxSteerAngle", 400.0, "maxSteerAngle is 400°")]
    [InlineData("models", "width", 0.0, "model \"Chariot\": width is 0 m")]
    [InlineData("models", "length", 1e30, "model \"Chariot\": length is 1E+30 m")]
    [InlineData("models", "roofHeight", 0.2, "roofHeight is 0.2 m")]
    [InlineData("models", "wheelBase", 7.0, "wheelBase is 7 m")]
    public void A_car_number_no_car_has_is_refused_naming_the_class_or_model_and_field(string list, string field, double value, string named)
    {
        // Starts from the real data and overwrites one field of the first class or model, so the
        // expected problem comes from that number alone. The setter also adds the field if the
        // entry does not have it.
        var file = System.Text.Json.Nodes.JsonNode.Parse(EmbeddedText.Read("cars/data/cars.json"))!;
        file[list]![0]![field] = value;

        var problems = CarDataFile.Problems(CarDataFile.Parse(file.ToJsonString(), "cars.json"));

        // One wrong number may upset several checks, so other messages are allowed beside the
        // expected one.
        Assert.Contains(problems, p => p.Contains(named));
    }

    [Theory]
    [InlineData("PlayerCars/pcType80_4", "Player")]
    [InlineData("AICars/ocType10_13", "Opponent")]
    public void A_racer_template_drives_on_four_tagged_wheels_with_its_camera_points(string path, string tag)
    {
        CarTemplates.Register();
        var template = Resources.Load<SceneObject>(path)!;
        Assert.True(template.isTemplate);
        Assert.Equal(tag, template.tag);
        Assert.NotNull(template.GetComponent<Rigidbody>());
        // The box collider belongs on the Body child, not on the root. A race moves a respawning
        // car's parts to another layer but leaves the root on its own, so a collider on the root
        // would go on hitting other cars.
        Assert.Null(template.GetComponent<BoxCollider>());
        Assert.NotNull(template.transform.Find("Body")?.sceneObject.GetComponent<BoxCollider>());
        var controller = template.GetComponent<VehicleController>()!;
        var info = template.GetComponent<CarInfo>()!;
        if (tag == "Player") Assert.Equal(0, template.GetComponent<playerManager>()!.qClass);
        Assert.NotNull(template.GetComponent<Statistics>());
        Assert.NotNull(template.GetComponent<ProgressTracker>());
        var wheels = template.GetComponentsInChildren<WheelCollider>();
        Assert.Equal(4, wheels.Length);
        Assert.All(wheels, w => Assert.Equal("Wheel", w.wheelModel!.sceneObject.tag));
        Assert.All(wheels, w => Assert.NotNull(w.wheelModel?.sceneObject.GetComponent<MeshRenderer>()));
        foreach (var name in new[] { "Chassis", "camTarget", "camPos1" }) Assert.NotNull(template.transform.FindDeep(name));
        var chassis = template.transform.FindDeep("Chassis")!.sceneObject;
        // The chassis mesh is painted by part, so it needs one material for each BodyPart value; a
        // new value without a material fails here.
        Assert.Equal(Enum.GetValues<BodyPart>().Length, chassis.GetComponent<MeshRenderer>()!.materials.Length);
        Assert.Equal(info.number.ToString(), chassis.GetComponentInChildren<TextMesh>()!.text);

        // A copy in a running scene settles on its wheels and keeps its own parts.
        using var host = new HeadlessHost(seed: 2);
        Scenes.Register("CarTemplateTests", () => Primitives.CreateObject("Floor", Primitives.Box(new(60f, 1f, 60f)), new Material())
            .AddComponent<BoxCollider>().size = new(60f, 1f, 60f));
        host.LoadSceneNow("CarTemplateTests");
        var car = SceneObject.Instantiate(template, new System.Numerics.Vector3(0f, 0.8f, 0f), System.Numerics.Quaternion.Identity);
        host.RunSeconds(2f);
        // Two seconds let the car drop from 0.8 and come to rest. The height range below then
        // rules out both a car that sank through the floor and one still above its starting
        // height.
        Assert.All(car.GetComponentsInChildren<WheelCollider>(), w => Assert.True(w.isGrounded));
        Assert.InRange(car.transform.position.Y, 0.3f, 0.8f);
        // The copy must have its own controller, or driving one car would write its inputs into
        // the shared template.
        Assert.NotSame(controller, car.GetComponent<VehicleController>());
    }

    [Fact]
    public void A_racer_whose_parts_are_on_IgnoreCollision_drives_through_a_parked_racer_but_stops_at_a_wall()
    {
        CarTemplates.Register();
        // No race here: a race manager an earlier test left behind would push the parked car towards its start.
        Lapline.Game.Race.RaceManager.instance = null;
        // The same drive runs twice, each time in a fresh host with the same seed, and only the
        // layer differs. The solid run proves that the cars really meet, without which the ghosted
        // run could pass just because they missed each other.
        foreach (bool ghosted in new[] { true, false })
        {
            using var host = new HeadlessHost(seed: 3);
            Scenes.Register("CarLayerTests", () =>
            {
                Primitives.CreateObject("Floor", Primitives.Box(new(40f, 1f, 300f)), new Material()).AddComponent<BoxCollider>().size = new(40f, 1f, 300f);
                var wall = Primitives.CreateObject("Wall", Primitives.Box(new(40f, 3f, 1f)), new Material());
                wall.tag = "Wall";
                // A wall 3 m tall centred at 2 m stands from 0.5 m up. It is 1 m thick, so its
                // near face is at Z 39.5, about 110 m beyond the parked car.
                wall.transform.position = new System.Numerics.Vector3(0f, 2f, 40f);
                wall.AddComponent<BoxCollider>().size = new(40f, 3f, 1f);
            });
            host.LoadSceneNow("CarLayerTests");
            var driven = SceneObject.Instantiate(Resources.Load<SceneObject>("AICars/ocType10_3")!, new(0f, 0.8f, -100f), System.Numerics.Quaternion.Identity);
            var parked = SceneObject.Instantiate(Resources.Load<SceneObject>("AICars/ocType80_7")!, new(0f, 0.8f, -70f), System.Numerics.Quaternion.Identity);
            // As the race does for a respawning car: every part below the root, the root keeps its layer.
            if (ghosted) PutPartsOnLayer(driven.transform, Layers.IgnoreCollision);
            // Both cars settle first, so the drop onto the wheels is not counted as the parked car
            // being moved.
            host.RunSeconds(1f);
            var parkedAt = parked.transform.position;

            var controller = driven.GetComponent<VehicleController>()!;
            controller.throttleInput = 0.7f;
            // Stops as soon as the driven car is 10 m past the parked one, or at the limit of 900,
            // which ends the wait when the car is held up.
            host.RunUntil(() => driven.transform.position.Z > parkedAt.Z + 10f, 900);
            // Sampled here, before the wall is reached, since a crash could lift the wheels and
            // hide whether they had climbed onto the parked car.
            bool groundedPastIt = driven.GetComponentsInChildren<WheelCollider>().All(w => w.isGrounded);
            controller.throttleInput = 0.4f;
            host.RunSeconds(5f);

            float movedParked = System.Numerics.Vector3.Distance(parked.transform.position, parkedAt);
            float z = driven.transform.position.Z;
            if (ghosted)
            {
                Assert.True(movedParked < 0.05f, $"the parked car was moved {movedParked:0.00} m");
                Assert.True(z > parkedAt.Z + 10f, $"it stopped at {z:0.0}, short of driving through the parked car");
                // The position is the car's own, some way behind its nose, so a car held by the
                // face at 39.5 stays short of 38.
                Assert.True(z < 40f - 2f, $"it went through the wall to {z:0.0}");
                Assert.True(groundedPastIt, "its wheels stay on the floor, not on the parked car");
            }
            else
            {
                Assert.True(movedParked > 1f, "the parked car was shoved");
                Assert.True(z < parked.transform.position.Z, $"it ended at {z:0.0}, past the parked car at {parked.transform.position.Z:0.0}");
            }
        }
    }

    /// <summary>
    /// Recurses through all descendants, so nested parts change layer too. It starts from the child
    /// list, which is why the object passed in is left alone.
    /// </summary>
    static void PutPartsOnLayer(Transform root, int layer)
    {
        foreach (var child in root.childList)
        {
            child.sceneObject.layer = layer;
            PutPartsOnLayer(child, layer);
        }
    }

    [Fact]
    public void The_menu_car_is_a_display_model_without_physics()
    {
        CarTemplates.Register();
        var menuCar = Resources.Load<SceneObject>("MenuCars/mcType10_1")!;
        Assert.Null(menuCar.GetComponent<Rigidbody>());
        Assert.Empty(menuCar.GetComponentsInChildren<WheelCollider>());
        Assert.NotNull(menuCar.transform.FindDeep("Chassis"));
        // Counts direct children only, so the menu car's wheels have to hang from its root.
        Assert.Equal(4, menuCar.transform.childList.Count(c => c.sceneObject.CompareTag("Wheel")));
    }

    [Fact]
    public void Each_body_follows_its_models_length_width_and_roof_line()
    {
        foreach (var model in CarDataFile.Load().models)
        {
            var size = BodyMesh.Build(model).bounds;
            // The lower limit is the model's own length and the upper allows 0.1 m for parts that
            // stick out: a 5 m model may measure 5.0 to 5.1 m. Width and roof work the same way
            // with smaller margins, while the underside may also dip 0.01 m below the clearance.
            Assert.InRange(size.size.Z, model.length, model.length + 0.1f);
            Assert.InRange(size.size.X, model.width, model.width + 0.05f);
            Assert.InRange(size.max.Y, model.roofHeight, model.roofHeight + 0.06f);
            Assert.InRange(size.min.Y, model.clearance - 0.01f, model.clearance + 0.1f);
        }
    }

    [Fact]
    public void The_shadow_stand_in_covers_the_body_and_tyres_with_a_fraction_of_their_triangles()
    {
        CarTemplates.Register();
        var car = Resources.Load<SceneObject>("AICars/ocType80_3")!;
        var chassis = car.transform.FindDeep("Chassis")!.sceneObject.GetComponent<MeshRenderer>()!;
        var stand = chassis.shadowMesh!.bounds;
        var body = chassis.mesh!.bounds;
        // Nose to tail and up to the roof a few per cent inside the body, so it never shades the paint it stands in
        // for; down to the ground, where the tyres stand.
        Assert.InRange(stand.size.Z, body.size.Z * 0.95f, body.size.Z);
        Assert.InRange(stand.max.Y, body.max.Y - 0.1f, body.max.Y - 0.01f);
        Assert.Equal(0f, stand.min.Y, 0.001f);
        var wheels = car.GetComponentsInChildren<MeshRenderer>().Where(r => r.mesh?.name.StartsWith("Wheel", StringComparison.Ordinal) == true).ToList();
        Assert.Equal(4, wheels.Count);
        Assert.All(wheels, w => Assert.False(w.castShadows));
        int drawn = chassis.mesh.triangles.Length + wheels.Sum(w => w.mesh!.triangles.Length);
        Assert.True(chassis.shadowMesh.triangles.Length * 4 < drawn);
    }

    [Fact]
    public void Far_off_a_car_turns_coarse_all_at_once_with_the_same_parts_and_outline_and_about_half_the_triangles()
    {
        CarTemplates.Register();
        var car = Resources.Load<SceneObject>("AICars/ocType80_3")!;
        var renderers = car.GetComponentsInChildren<MeshRenderer>().Where(r => r.coarseMesh != null).ToList();
        // The chassis and four wheels. A part without a coarse mesh would drop out of the list and
        // fail the count.
        Assert.Equal(5, renderers.Count);
        foreach (var renderer in renderers)
        {
            var (full, coarse) = (renderer.mesh!, renderer.coarseMesh!);
            // Materials are assigned by submesh, so a coarse mesh with a different number would
            // lose or shift its paint.
            Assert.Equal(full.subMeshCount, coarse.subMeshCount);
            // Within about a pixel where it turns coarse (some 4 cm at 23 m).
            Assert.True(Vector3.Distance(full.bounds.min, coarse.bounds.min) < 0.04f && Vector3.Distance(full.bounds.max, coarse.bounds.max) < 0.04f,
                $"{full.name}: {coarse.bounds} against {full.bounds}");
            // The upper limit makes sure the switch saves something, and the lower keeps the
            // coarse shape from being cut down too far.
            Assert.InRange(coarse.triangles.Length, full.triangles.Length / 4, full.triangles.Length * 6 / 10);
        }
        // Where each part turns coarse in a 1280x720 view with a 60-degree field: the body and wheels together, and
        // only once the body is a few dozen pixels tall.
        float pixelsPerMetre = 720f / (2f * MathF.Tan(MathF.PI / 6f));
        // The scale comes to about 623.5 pixels for a metre seen from 1 m, or 27 at 23 m. This
        // steps outwards from 0.1 m to 200 m in tenths and returns the first distance at which the
        // coarse mesh is chosen; First throws if a part never switches.
        float Switch(MeshRenderer r) => Enumerable.Range(1, 2000).Select(d => d * 0.1f).First(d => r.MeshSeenAt(d, pixelsPerMetre) == r.coarseMesh);
        var distances = renderers.Select(Switch).ToList();
        // Allows the parts 15 per cent between the nearest and farthest switch: if the first
        // changes at 20 m, the last must do so by 23 m.
        Assert.InRange(distances.Max() / distances.Min(), 1f, 1.15f);
        var body = renderers.Single(r => r.sceneObject.name == "Chassis");
        // Height times scale over distance gives the body's size on screen as it switches. A body
        // 1 m tall that switches at 23 m is about 27 pixels high, within the range.
        Assert.InRange(body.mesh!.bounds.size.Y * pixelsPerMetre / Switch(body), 24f, 40f);
    }
}
