namespace Lapline.Content.Cars;

/// <summary>Reads and checks the cars data file (embedded "cars/data/cars.json").</summary>
public static class CarDataFile
{
    static CarFile? cache;
    static Task<CarFile>? readingAhead;

    /// <summary>The embedded cars file; throws <see cref="ContentDataException"/> when it is missing, bad or fails the check.</summary>
    public static CarFile Load()
    {
        if (cache != null) return cache;
        return cache = readingAhead != null ? readingAhead.GetAwaiter().GetResult() : Read();
    }

    /// <summary>
    /// Starts reading the file on the thread pool, for <see cref="Load"/> to pick up: the reader's first file of a
    /// kind costs a tenth of a second or more, which the game pays while its window opens instead of before.
    /// Call it from the thread that later loads, before it does.
    /// </summary>
    public static void ReadAhead() => readingAhead ??= Task.Run(Read);

    static CarFile Read()
    {
        var file = ContentJson.ReadEmbedded<CarFile>("cars/data/cars.json");
        var problems = Problems(file);
        if (problems.Count > 0) throw new ContentDataException("cars.json: " + string.Join("; ", problems));
        return file;
    }

    public static CarFile Parse(string json, string fileName) => ContentJson.Parse<CarFile>(json, fileName);

    /// <summary>
    /// Every car names a known model and a class by its prefix, the 14 numbers of a class are distinct, colours are
    /// colours, car and model names and class prefixes are unique, the class indices count from 0 (they index a
    /// track's qualifying times), and each class has its 14 cars.
    /// </summary>
    public static List<string> Problems(CarFile file)
    {
        var problems = new List<string>();
        foreach (var carClass in file.classes) CheckPhysics(carClass, problems);
        foreach (var model in file.models) CheckShape(model, problems);
        var models = file.models.Select(m => m.name).ToHashSet();
        foreach (var car in file.cars)
        {
            if (!models.Contains(car.model)) problems.Add($"{car.car}: unknown model \"{car.model}\"");
            if (ClassOf(file, car.car) == null) problems.Add($"{car.car}: no car class has its prefix");
            foreach (var colour in new[] { car.primary, car.secondary, car.numberColor })
                if (!HexColour.IsValid(colour)) problems.Add($"{car.car}: \"{colour}\" is not a #rrggbb colour");
            if (car.number is < 0 or > 99) problems.Add($"{car.car}: race number {car.number} is not 0..99");
        }
        foreach (var duplicate in file.cars.GroupBy(c => c.car).Where(g => g.Count() > 1))
            problems.Add($"car \"{duplicate.Key}\" is listed {duplicate.Count()} times");
        foreach (var duplicate in file.models.GroupBy(m => m.name).Where(g => g.Count() > 1))
            problems.Add($"model \"{duplicate.Key}\" is listed {duplicate.Count()} times");
        foreach (var duplicate in file.classes.GroupBy(c => c.prefix).Where(g => g.Count() > 1))
            problems.Add($"car class prefix \"{duplicate.Key}\" is used {duplicate.Count()} times");
        if (!file.classes.Select(c => c.index).Order().SequenceEqual(Enumerable.Range(0, file.classes.Length)))
            problems.Add($"the car class indices are {string.Join(", ", file.classes.Select(c => c.index))}, not 0..{file.classes.Length - 1} once each");
        foreach (var carClass in file.classes)
        {
            var members = file.cars.Where(c => ClassOf(file, c.car) == carClass).ToList();
            if (members.Count != 14) problems.Add($"class \"{carClass.name}\" has {members.Count} cars, not 14");
            foreach (var number in members.GroupBy(c => c.number).Where(g => g.Count() > 1))
                problems.Add($"class \"{carClass.name}\": race number {number.Key} is used {number.Count()} times");
        }
        return problems;
    }

    /// <summary>What the physics is given: finite, above nothing, and within what any car on a road could be.</summary>
    static void CheckPhysics(CarClassData c, List<string> problems) => CheckAll(problems, $"class \"{c.name}\"", new[]
    {
        ("mass", c.mass, 100f, 20_000f, " kg"),
        ("maxSpeedForward", c.maxSpeedForward, 1f, 150f, " m/s"),
        ("enginePower", c.enginePower, 1_000f, 5_000_000f, " W"),
        ("maxDriveForce", c.maxDriveForce, 100f, 200_000f, " N"),
        ("maxBrakeForce", c.maxBrakeForce, 100f, 500_000f, " N"),
        ("tireFriction", c.tireFriction, 0.1f, 5f, ""),
        ("aeroDrag", c.aeroDrag, 0f, 10f, ""),
        ("maxSteerAngle", c.maxSteerAngle, 1f, 60f, "°"),
        ("highSpeedSteerShare", c.highSpeedSteerShare, 0f, 1f, ""),
        ("steerSpeed", c.steerSpeed, 1f, 2_000f, "°/s"),
        ("player.maxSteerAngle", c.player.maxSteerAngle ?? c.maxSteerAngle, 1f, 60f, "°"),
        ("player.highSpeedSteerShare", c.player.highSpeedSteerShare ?? c.highSpeedSteerShare, 0f, 1f, ""),
        ("player.steerSpeed", c.player.steerSpeed ?? c.steerSpeed, 1f, 2_000f, "°/s"),
    });

    /// <summary>
    /// What the body, its collision box and the wheels are built from. The box runs from above the clearance to
    /// below the roof, so the clearance stays under the lowest roof allowed; the axles fit inside the body.
    /// </summary>
    static void CheckShape(CarModelData m, List<string> problems) => CheckAll(problems, $"model \"{m.name}\"", new[]
    {
        ("length", m.length, 1f, 10f, " m"),
        ("width", m.width, 0.5f, 4f, " m"),
        ("clearance", m.clearance, 0f, 0.4f, " m"),
        ("roofHeight", m.roofHeight, 0.6f, 4f, " m"),
        ("beltHeight", m.beltHeight, 0.1f, 4f, " m"),
        ("noseHeight", m.noseHeight, 0.1f, 4f, " m"),
        ("tailHeight", m.tailHeight, 0.1f, 4f, " m"),
        ("hoodLength", m.hoodLength, 0f, 10f, " m"),
        ("windshieldRun", m.windshieldRun, 0f, 10f, " m"),
        ("roofLength", m.roofLength, 0f, 10f, " m"),
        ("rearWindowRun", m.rearWindowRun, 0f, 10f, " m"),
        ("roofWidth", m.roofWidth, 0.1f, 1f, ""),
        ("noseTaper", m.noseTaper, 0f, 0.5f, ""),
        ("spoilerHeight", m.spoilerHeight, 0f, 2f, " m"),
        ("wheelBase", m.wheelBase, 0.5f, float.IsFinite(m.length) ? m.length : 10f, " m"),
    });

    static void CheckAll(List<string> problems, string owner, (string field, float value, float least, float most, string unit)[] bounds)
    {
        foreach (var (field, value, least, most, unit) in bounds)
            DataBounds.Check(problems, $"{owner}: {field}", value, least, most, unit);
    }

    /// <summary>The class whose prefix starts the car identifier; the longest prefix wins.</summary>
    public static CarClassData? ClassOf(CarFile file, string car) =>
        file.classes.Where(c => car.StartsWith(c.prefix, StringComparison.Ordinal)).MaxBy(c => c.prefix.Length);
}
