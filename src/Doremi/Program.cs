Console.WriteLine("Doremi Den");
