namespace Lapline.Content.Cars;

/// <summary>Reads and checks the cars data file (embedded "cars/data/cars.json").</summary>
public static class CarDataFile
{
    static CarFile? cache;

    /// <summary>The embedded cars file; throws <see cref="ContentDataException"/> when it is missing, bad or fails the check.</summary>
    public static CarFile Load()
    {
        if (cache != null) return cache;
        var file = ContentJson.ReadEmbedded<CarFile>("cars/data/cars.json");
        var problems = Problems(file);
        if (problems.Count > 0) throw new ContentDataException("cars.json: " + string.Join("; ", problems));
        return cache = file;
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

    /// <summary>The class whose prefix starts the car identifier; the longest prefix wins.</summary>
    public static CarClassData? ClassOf(CarFile file, string car) =>
        file.classes.Where(c => car.StartsWith(c.prefix, StringComparison.Ordinal)).MaxBy(c => c.prefix.Length);
}
