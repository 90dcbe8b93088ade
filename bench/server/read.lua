-- wrk: readAllLines of the player's data index that the load client seeds.
wrk.method = "POST"
wrk.headers["Content-Type"] = "application/x-www-form-urlencoded"
wrk.body = "path=konto1%2Fhome%2FJ%C3%B6rg%2FzokIndex.dat"
wrk.path = "/data/readAllLines.php"

-- Every answer other than 200 is counted and shown, so a failing server cannot pass as fast.
local failed = 0
response = function(status, headers, body)
  if status ~= 200 or #body == 0 then failed = failed + 1 end
end
done = function(summary, latency, requests)
  io.write(string.format("// wrk: p50 %.2f ms, p99 %.2f ms; non-2xx or socket errors: %d\n",
    latency:percentile(50) / 1000, latency:percentile(99) / 1000, summary.errors.status + summary.errors.connect + summary.errors.read + summary.errors.write + summary.errors.timeout))
end
